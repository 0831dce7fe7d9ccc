using Engine.Localization;
using Game.Shared;
using EngineLocalization = Engine.Localization.Localization;

namespace Game.Platform.Localization;

/// <summary>
/// Texts from the engine's string tables of one selected locale, cached by table collection name when the
/// language is set. Until then, and for any table or key it lacks, a lookup answers the key itself.
/// </summary>
public sealed class VantorLocalizationManagerImpl : ILangManager
{
    private readonly Dictionary<string, StringTable> _cachedTables = [];
    private readonly ListenerList<Action<LangType>> _onChangeSubs = new();

    public async Task SetLangAndInit(LangType lang)
    {
        await EngineLocalization.InitializeAsync();

        var locales = EngineLocalization.AvailableLocales;
        var position = lang switch
        {
            LangType.RU => 1,
            LangType.ES => 2,
            _ => 0,
        };
        if (locales.Count <= position)
        {
            throw new InvalidOperationException(
                $"the locale list has {locales.Count} locale(s); {lang} needs position {position}");
        }

        EngineLocalization.SelectedLocale = locales[position];

        _cachedTables.Clear();
        var tables = await EngineLocalization.LoadAllTablesAsync();
        foreach (var table in tables)
        {
            _cachedTables.Add(table.TableCollectionName, table);
        }

        foreach (var onChanged in _onChangeSubs.Snapshot())
        {
            onChanged(lang);
        }
    }

    public string GetLocalizedString(string stringKey, string tableName = "Main", params string[] stringParams)
    {
        if (!_cachedTables.TryGetValue(tableName, out var table))
        {
            return stringKey;
        }

        var entry = table.GetEntry(stringKey);
        if (entry == null)
        {
            return stringKey;
        }

        // With no arguments the text comes back as written, braces and all.
        return entry.GetLocalizedString(stringParams ?? []) ?? stringKey;
    }

    public string[] GetLocalizedArray(string[] stringKeys, string tableName = "Main")
    {
        var texts = new string[stringKeys.Length];
        for (var i = 0; i < stringKeys.Length; i++)
        {
            texts[i] = GetLocalizedString(stringKeys[i], tableName);
        }

        return texts;
    }

    public void SetOnLocaleChanged(Action<LangType> onChanged) => _onChangeSubs.Add(onChanged);

    public void RemoveOnLocaleChanged(Action<LangType> onChanged) => _onChangeSubs.RemoveFirst(s => s.Equals(onChanged));
}
