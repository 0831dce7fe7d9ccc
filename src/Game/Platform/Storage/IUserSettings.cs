using Game.Shared;

namespace Game.Platform.Storage;

/// <summary>Per-user facts: the user's player model, the first-launch flag and the tutorial steps shown.</summary>
public interface IUserSettings
{
    GamePlayerModel UserPlayerModel { get; set; }

    bool IsBeforeLaunched { get; set; }

    void SetShownTutorial(string eventName);

    bool IsShownTutorial(string eventName);
}
