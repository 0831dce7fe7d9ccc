using Engine.Core;

namespace Game.Tutorial;

/// <summary>A tagged tutorial object: shown and hidden by switching its own object on and off.</summary>
public sealed class TutorialItemComponent : Component, ITutorialItem
{
    public List<string> TutorialEventsPart = [];

    public List<string> GetTutorialEventsPart() => TutorialEventsPart;

    public void SetIsEnabled(bool isEnabled)
    {
        if (!IsAlive)
        {
            return;
        }

        GameObject.SetActive(isEnabled);
    }

    protected override void Awake() => Tutor.Register(this);

    protected override void OnDestroy() => Tutor.Unregister(this);
}
