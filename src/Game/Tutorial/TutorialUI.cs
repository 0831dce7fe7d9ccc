using Engine.Core;

namespace Game.Tutorial;

/// <summary>Owns the tutorial's interface items: registers and hides them when created, shows them by step name.</summary>
public sealed class TutorialUI : Component
{
    // Filled by the data loader.
    [Designer]
    private readonly List<TutorialItemComponent> _uiItems = [];

    /// <summary>The items it owns; code-built scenes add theirs here before the object wakes.</summary>
    public List<TutorialItemComponent> UiItems => _uiItems;

    /// <summary>Hides every registered item, then shows the items of <paramref name="eventName"/>.</summary>
    public void ActivateTutorial(string? eventName)
    {
        Tutor.SetIsActivateListeners(null, false);
        Tutor.SetIsActivateListeners(eventName, true);
    }

    public void DisableTutorial(string? eventName) => Tutor.SetIsActivateListeners(eventName, false);

    protected override void Awake()
    {
        foreach (var item in _uiItems)
        {
            Tutor.Register(item);
            item.SetIsEnabled(false);
        }
    }

    // The registry outlives scenes; a new scene's tutorial starts from an empty one.
    protected override void OnDestroy() => Tutor.ClearAllListeners();
}
