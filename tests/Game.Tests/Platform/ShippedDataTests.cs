/*
 * Checks the data the game ships with, read from the content folder beside the test binaries, not
 * from made-up fixtures. One test switches the language through the game's localization manager,
 * then loads each locale's "Main" table and compares them key by key. The other reads the ad
 * section of the SDK settings. Asynchronous loads finish only while the platform host runs frames,
 * so the tests pump it before they read a result.
 */
using Engine.Core;
using Engine.Localization;
using Engine.Platform;
using Game.Platform.Localization;
using Game.Shared;
using Game.Testing.Hosts;
using Game.Testing.Recorders;
using EngineLocalization = Engine.Localization.Localization;

namespace Game.Tests.Platform;

/// <summary>The game's own locale list, "Main" tables and simulated ad network.</summary>
public sealed class ShippedDataTests : IDisposable
{
    private readonly PlatformHost _platform = new();

    public ShippedDataTests()
    {
        // Localization is configured through a static call, so it must point at the content folder
        // before a test asks for a locale or a table.
        EngineLocalization.Configure(Path.Combine(AppContext.BaseDirectory, "content"));
    }

    [Fact]
    public void English_russian_and_spanish_come_first_and_translate_every_key_the_game_looks_up()
    {
        var manager = new VantorLocalizationManagerImpl();
        var set = manager.SetLangAndInit(LangType.ES);
        _platform.Host.RunUntil(() => set.IsCompleted, 10);
        Assert.True(set.IsCompletedSuccessfully, set.Exception?.ToString());
        // The order matters as well as the content: tables[0] is taken as the English table below.
        Assert.Equal(["en", "ru", "es"], EngineLocalization.AvailableLocales.Select(l => l.Code));
        Assert.Equal("Multiplicador de dinero", manager.GetLocalizedString("Cash Multi"));

        var tables = EngineLocalization.AvailableLocales.Select(MainTable).ToArray();
        var english = tables[0];
        foreach (var table in tables)
        {
            // Keys are sorted ordinally first, so the tables may list them in any order, but a key
            // missing from or added to one language fails.
            Assert.Equal(english.Keys.Order(StringComparer.Ordinal), table.Keys.Order(StringComparer.Ordinal));
        }

        // Enum member names are themselves lookup keys, so a new rarity or rebirth item type needs
        // an entry in each language.
        string[] looked = ["Cash Multi", "Space", "No internet connection", "Check your connection and try again.", "Retry", .. Enum.GetNames<MobRarityType>(), .. Enum.GetNames<RebirthItemType>()];
        foreach (var key in looked)
        {
            Assert.False(string.IsNullOrWhiteSpace(english.GetEntry(key)?.Value), key);
            foreach (var translated in tables.Skip(1))
            {
                // Text equal to the English counts as untranslated, even where a language would
                // rightly use the same word.
                Assert.NotEqual(english.GetEntry(key)!.Value, translated.GetEntry(key)!.Value);
            }
        }

        Assert.Empty(_platform.Lines(LogLevel.Warning));
    }

    [Fact]
    public void The_simulated_ads_count_down_five_seconds_and_a_rewarded_one_pays_at_the_end()
    {
        var settings = SdkSettings.Load(Path.Combine(AppContext.BaseDirectory, "content")).Ads;

        Assert.Equal(5, settings.OverlaySeconds);
        Assert.Null(settings.AutoCloseAfterSeconds);
        Assert.Equal(1, settings.RewardAmount);
        Assert.Empty(_platform.Log.Errors);
    }

    public void Dispose() => _platform.Dispose();

    private StringTable MainTable(Locale locale)
    {
        var load = EngineLocalization.LoadAllTablesAsync(locale);
        _platform.Host.RunUntil(() => load.IsCompleted, 10);
        return Assert.Single(Finished.Value(load), t => t.TableCollectionName == "Main");
    }
}
