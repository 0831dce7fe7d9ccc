namespace Game.Shared;

/// <summary>One short on-screen message; a new one replaces the one shown.</summary>
public interface IGameToast
{
    /// <summary>Shows the message for <paramref name="duration"/> seconds of game time.</summary>
    void ShowMessage(string message, float duration);
}
