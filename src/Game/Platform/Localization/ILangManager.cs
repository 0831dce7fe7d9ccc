namespace Game.Platform.Localization;

/// <summary>Localized texts of the selected language, looked up by key; a missing table or key gives the key.</summary>
public interface ILangManager
{
    /// <summary>Selects the language, caches its tables and then tells the listeners. Called once, at start-up.</summary>
    Task SetLangAndInit(LangType lang);

    string GetLocalizedString(string stringKey, string tableName = "Main", params string[] stringParams);

    string[] GetLocalizedArray(string[] stringKeys, string tableName = "Main");

    void SetOnLocaleChanged(Action<LangType> onChanged);

    /// <summary>Removes the first listener bound to the same object and operation; unknown ones are ignored.</summary>
    void RemoveOnLocaleChanged(Action<LangType> onChanged);
}
