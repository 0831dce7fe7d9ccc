namespace Game.Tutorial;

/// <summary>An interface object shown for the tutorial steps it is tagged with.</summary>
public interface ITutorialItem
{
    /// <summary>The event names on which the item is shown.</summary>
    List<string> GetTutorialEventsPart();

    void SetIsEnabled(bool isEnabled);
}
