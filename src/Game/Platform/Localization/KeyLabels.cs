using Engine.Input;

namespace Game.Platform.Localization;

/// <summary>How the game names a key on screen: "[1]", "[Shift]", from the string table by the key code's name.</summary>
public static class KeyLabels
{
    /// <summary>The table's name for the key, or the key's legend where the table has none (or is not loaded).</summary>
    public static string KeyName(this ILangManager lang, KeyCode key)
    {
        ArgumentNullException.ThrowIfNull(lang);
        var code = key.ToString();
        var text = lang.GetLocalizedString(code);
        return text.Length == 0 || text == code ? KeyNames.Display(key) : text;
    }

    /// <summary>The key's name in brackets, as hints and buttons show it.</summary>
    public static string KeyLabel(this ILangManager lang, KeyCode key) => "[" + lang.KeyName(key) + "]";
}
