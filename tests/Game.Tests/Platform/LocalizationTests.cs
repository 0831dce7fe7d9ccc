/*
 * Checks how a language is chosen, how text is looked up in the locale tables, and how listeners
 * and labels follow a change. WriteTables supplies small en, ru and es tables under the platform
 * host's content root, and the manager reads them when a language is set. SetLanguage starts that
 * set-up and runs host frames until its task is done; lookups made earlier answer with the key.
 * Some tests rewrite the files on disk first, to show when they are read.
 */
using Engine.Core;
using Engine.DI;
using Engine.Input;
using Engine.Platform;
using Engine.UI;
using Game.Platform.Configs;
using Game.Platform.Localization;
using Game.Testing.Hosts;
using Game.Testing.StandIns;

namespace Game.Tests.Platform;

public sealed class LocalizationTests : IDisposable
{
    private readonly PlatformHost _platform = new(WriteTables);
    private readonly VantorLocalizationManagerImpl _manager = new();
    private readonly List<string> _heard = [];

    /// <summary>
    /// Language and locale are separate steps. German and Turkish keep their own LangType, but
    /// there is no table for them and the text comes out in English. Spanish is mapped to EN here,
    /// although an es table exists.
    /// </summary>
    public static TheoryData<SystemLanguage, LangType, string> SystemLanguageCases => new()
    {
        { SystemLanguage.English, LangType.EN, "Cash Multi" },
        { SystemLanguage.Russian, LangType.RU, "Множитель денег" },
        { SystemLanguage.Spanish, LangType.EN, "Cash Multi" },
        { SystemLanguage.German, LangType.DE, "Cash Multi" },
        { SystemLanguage.Turkish, LangType.TR, "Cash Multi" },
        { SystemLanguage.Unknown, LangType.EN, "Cash Multi" },
    };

    [Theory]
    [MemberData(nameof(SystemLanguageCases))]
    public void The_device_language_picks_the_locale(SystemLanguage system, LangType lang, string cashMulti)
    {
        Engine.Platform.Platform.OverrideLanguage(system);
        var source = new SystemLangImpl();
        Assert.True(source.Refresh().IsCompletedSuccessfully);

        Assert.Equal(lang, source.GetCurrentLanguage());
        SetLanguage(source.GetCurrentLanguage());
        Assert.Equal(cashMulti, _manager.GetLocalizedString("Cash Multi"));
    }

    /// <summary>
    /// DEFAULT stands for "not set" and becomes RU. DE stays DE as a language, while the selected
    /// locale is en.
    /// </summary>
    [Theory]
    [InlineData(LangType.ES, LangType.ES, "es")]
    [InlineData(LangType.DEFAULT, LangType.RU, "ru")]
    [InlineData(LangType.DE, LangType.DE, "en")]
    public void The_configured_language_is_read_once_and_an_unset_one_is_russian(LangType forced, LangType lang, string locale)
    {
        var configs = new FakeConfigs(new ProjectConfigsModel { ForceLangauge = forced });
        var source = new LocalLangImpl(configs);
        // Changed after construction: the source must keep the value its constructor read, which
        // the count of one read confirms.
        configs.Model.ForceLangauge = LangType.EN;

        Assert.Equal(lang, source.GetCurrentLanguage());
        Assert.Equal(1, configs.Reads);
        SetLanguage(lang);
        Assert.Equal(locale, Engine.Localization.Localization.SelectedLocale.Code);
        Assert.Equal(LangType.RU, new LangTestImpl().GetCurrentLanguage());
    }

    [Fact]
    public void Lookups_answer_the_key_for_a_missing_table_or_entry_and_before_the_language_is_set()
    {
        Assert.Equal("Cash Multi", _manager.GetLocalizedString("Cash Multi"));

        SetLanguage(LangType.ES);

        Assert.Equal("Multiplicador de dinero", _manager.GetLocalizedString("Cash Multi"));
        // No "Menus" table is written for any locale, so the key itself comes back.
        Assert.Equal("Cash Multi", _manager.GetLocalizedString("Cash Multi", "Menus"));
        Assert.Equal("SECRET", _manager.GetLocalizedString("SECRET"));
        Assert.Equal("Volver", _manager.GetLocalizedString("Back", "Extra"));
        // An entry that exists but is empty counts as found, so the answer is the empty string and
        // not the key.
        Assert.Equal(string.Empty, _manager.GetLocalizedString("Blank"));
        // Without arguments the text is not formatted, so {x} and {0} survive as written.
        // LEGENDARY is missing from the Spanish table and gives the key, not the English
        // "Legendary".
        Assert.Equal(["Dinero {x}", "LEGENDARY", "Hola {0}"], _manager.GetLocalizedArray(["Braces", "LEGENDARY", "Hello"]));
        Assert.Equal("Hola Ana", _manager.GetLocalizedString("Hello", "Main", "Ana"));
        Assert.Empty(_platform.Lines(LogLevel.Warning));
    }

    [Fact]
    public void A_key_is_named_by_the_table_or_by_its_legend_and_never_by_its_code()
    {
        // Of these keys, only LeftShift has an entry, and only in the Russian table. The others
        // keep their legend after the switch, and before it they all use legends, such as "Page
        // Up" instead of PageUp.
        KeyCode[] keys = [KeyCode.Digit1, KeyCode.LeftShift, KeyCode.E, KeyCode.Space, KeyCode.Escape, KeyCode.PageUp];
        Assert.Equal(["[1]", "[Shift]", "[E]", "[Space]", "[Esc]", "[Page Up]"], keys.Select(k => _manager.KeyLabel(k)));

        SetLanguage(LangType.RU);

        Assert.Equal(["[1]", "[Шифт]", "[E]", "[Space]", "[Esc]", "[Page Up]"], keys.Select(k => _manager.KeyLabel(k)));
    }

    [Fact]
    public void The_tables_are_cached_when_the_language_is_set()
    {
        SetLanguage(LangType.RU);
        // Overwrites the file after the language was set; a lookup that went back to disk would
        // return "changed".
        File.WriteAllText(Path.Combine(_platform.ContentRoot, "localization", "ru", "Main.json"), "{ \"Cash Multi\": \"changed\" }");

        Assert.Equal("Множитель денег", _manager.GetLocalizedString("Cash Multi"));
    }

    [Fact]
    public void Listeners_hear_the_language_once_per_registration_and_a_fresh_callback_removes_one()
    {
        var listener = new Listener(_heard);
        _manager.SetOnLocaleChanged(listener.OnChanged);
        _manager.SetOnLocaleChanged(listener.OnChanged);
        _manager.SetOnLocaleChanged(new Listener(_heard, "other").OnChanged);
        // Removes nothing: the callback belongs to a different Listener object, and delegates are
        // equal only if method and target are both the same.
        _manager.RemoveOnLocaleChanged(new Listener(_heard).OnChanged);
        // This is a new delegate over the same target, so it equals the registered ones, yet it
        // removes just one of the two. One "listener RU" is therefore still heard.
        _manager.RemoveOnLocaleChanged(listener.OnChanged);

        SetLanguage(LangType.RU);

        Assert.Equal(["listener RU", "other RU"], _heard);
    }

    [Fact]
    public void A_locale_list_too_short_or_a_throwing_listener_fails_the_set_up()
    {
        // Spanish is third in the usual list, so two locales are too few for it. The rewrite takes
        // effect because the list is read when the language is set.
        File.WriteAllText(Path.Combine(_platform.ContentRoot, "localization", "locales.json"), "[ { \"code\": \"en\" }, { \"code\": \"ru\" } ]");
        var set = _manager.SetLangAndInit(LangType.ES);
        _platform.Host.RunUntil(() => set.IsCompleted, 10);
        Assert.IsType<InvalidOperationException>(set.Exception!.InnerException);

        // RU is still in the shortened list, so this second set-up can fail only through its
        // listener.
        var fresh = new VantorLocalizationManagerImpl();
        fresh.SetOnLocaleChanged(_ => throw new InvalidOperationException("listener broke"));
        fresh.SetOnLocaleChanged(new Listener(_heard).OnChanged);
        var failing = fresh.SetLangAndInit(LangType.RU);
        _platform.Host.RunUntil(() => failing.IsCompleted, 10);
        Assert.Equal("listener broke", Assert.IsType<InvalidOperationException>(failing.Exception!.InnerException).Message);
        // The throwing listener was registered first, so its exception keeps the later one from
        // being called.
        Assert.Empty(_heard);
    }

    [Fact]
    public void A_label_shows_its_entry_or_its_own_text_and_follows_the_language()
    {
        var container = new Container();
        container.Bind<ILangManager>().ToInstance(_manager).Single();
        // The three labels cover a key that overrides the shown text, an empty key where the text
        // itself serves as key, and text with no entry at all. Until a language is set, the keyed
        // label shows its key and not "placeholder".
        var keyed = Label(container, "placeholder", "LEGENDARY");
        var own = Label(container, "Cash Multi", "");
        var untranslated = Label(container, "Just text", "");
        _platform.Host.RunFrames(1);

        Assert.Equal(["LEGENDARY", "Cash Multi", "Just text"], new[] { keyed, own, untranslated }.Select(Text));

        SetLanguage(LangType.RU);
        Assert.Equal(["Легендарный", "Множитель денег", "Just text"], new[] { keyed, own, untranslated }.Select(Text));

        World.Destroy(keyed.GameObject);
        _platform.Host.RunFrames(1);
        // Created after the language was set, this label gets no change event to wait for and must
        // translate itself on its first frame.
        var later = Label(container, "RARE", "");
        _platform.Host.RunFrames(1);
        Assert.Equal("Редкий", Text(later));
    }

    public void Dispose() => _platform.Dispose();

    private static string Text(LocalizedTextMeshUI label) => label.GetComponent<Text>()!.Content;

    private static LocalizedTextMeshUI Label(Container container, string text, string key)
    {
        var go = new GameObject("Label");
        // The object stays inactive until its text, key and injected manager are in place, because
        // the label needs all three once it becomes active.
        go.SetActive(false);
        go.AddComponent<Text>().Content = text;
        var label = go.AddComponent<LocalizedTextMeshUI>();
        label.EntryKey = key;
        container.Inject(label);
        go.SetActive(true);
        return label;
    }

    private void SetLanguage(LangType lang)
    {
        var set = _manager.SetLangAndInit(lang);
        // The set-up must not finish inside the call. It needs host frames, so code that uses the
        // tables straight after calling it would still get keys.
        Assert.False(set.IsCompleted);
        _platform.Host.RunUntil(() => set.IsCompleted, 10);
        Assert.True(set.IsCompletedSuccessfully, set.Exception?.ToString());
    }

    /// <summary>
    /// The gaps are part of the tests: LEGENDARY is missing from es, RARE and LeftShift exist only
    /// in ru, and only es has an Extra table. Filling one in changes what the lookup tests expect.
    /// </summary>
    private static void WriteTables(string root)
    {
        var folder = Path.Combine(root, "localization");
        Write(folder, "locales.json", "[ { \"code\": \"en\" }, { \"code\": \"ru\" }, { \"code\": \"es\" } ]");
        Write(folder, "en/Main.json", "{ \"Cash Multi\": \"Cash Multi\", \"LEGENDARY\": \"Legendary\", \"Braces\": \"Cash {x}\" }");
        Write(folder, "ru/Main.json", "{ \"Cash Multi\": \"Множитель денег\", \"LEGENDARY\": \"Легендарный\", \"RARE\": \"Редкий\", \"LeftShift\": \"Шифт\" }");
        Write(folder, "es/Main.json", "{ \"Cash Multi\": \"Multiplicador de dinero\", \"Braces\": \"Dinero {x}\", \"Hello\": \"Hola {0}\", \"Blank\": \"\" }");
        Write(folder, "es/Extra.json", "{ \"Back\": \"Volver\" }");
    }

    private static void Write(string folder, string file, string text)
    {
        var path = Path.Combine(folder, file);
        // The file argument may carry a locale folder, as in "en/Main.json", so the directory is
        // taken from the combined path.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    /// <summary>
    /// A plain class compares by reference, so two instances with the same list and name are still
    /// different callback targets.
    /// </summary>
    private sealed class Listener(List<string> heard, string name = "listener")
    {
        public void OnChanged(LangType lang) => heard.Add(name + " " + lang);
    }
}
