using Engine.UI;

namespace Game.Shared;

/// <summary>Small checks and writes that the world's components share.</summary>
public static class UserCharacter
{
    /// <summary>Whether the character is the user's: the same object as the registry's live player's character.</summary>
    public static bool IsUser(this ILevelInfo levelInfo, ICharacter? character)
        => character != null && levelInfo.GetPlayer() is { } player && Liveness.IsLive(player)
            && ReferenceEquals(player.Character, character);

    /// <summary>Writes a designer label that may be left unset.</summary>
    public static void SetLabel(Text? label, string text)
    {
        if (label != null)
        {
            label.Content = text;
        }
    }
}
