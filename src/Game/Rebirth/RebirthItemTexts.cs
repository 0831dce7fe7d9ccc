using Game.Platform.Localization;

namespace Game.Rebirth;

internal static class RebirthItemTexts
{
    /// <summary>
    /// A display name from the item kinds' table is also a key of the string table, so it reads in the user's
    /// language; a name the table lacks shows as written.
    /// </summary>
    public static string Name(string name, ILangManager? langManager) =>
        langManager == null || string.IsNullOrEmpty(name) ? name : langManager.GetLocalizedString(name);
}
