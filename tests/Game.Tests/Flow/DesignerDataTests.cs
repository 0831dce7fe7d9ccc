/*
 * Loads the shipped designer files and checks rules that the loader cannot know: prices and
 * earnings that rise with rarity, rebirths that can be fulfilled, and catalogs that cover their
 * enums. The constructor opens the content and reads the mob table, which several tests use as the
 * reference for the other files. Many checks compare a file with all values of an enum, so a new
 * enum value needs its data before these tests pass again.
 */
using System.Text.Json.Nodes;
using Engine.Data;
using Game.Bots;
using Game.Control;
using Game.Flow;
using Game.Mobs;
using Game.Platform.Configs;
using Game.Rebirth;
using Game.Shared;
using Game.Sound;

namespace Game.Tests.Flow;

/// <summary>The designer data this subsystem ships, loaded by the engine's strict loader and checked for a playable economy.</summary>
public sealed class DesignerDataTests
{
    private readonly List<MobModel> _mobs;

    /// <summary>
    /// xUnit makes a new instance for every test, so this runs before each of them. The content has
    /// to be opened before the first Assets.Load.
    /// </summary>
    public DesignerDataTests()
    {
        GameBoot.OpenContent(ContentPath(""));
        _mobs = Assets.Load<MobsTableContainer>("data/mobs_table.asset.json").Mobs;
    }

    [Fact]
    public void Every_mob_kind_has_one_row_and_rarer_kinds_cost_and_earn_more()
    {
        // Comparing the sorted lists catches a missing kind as well as a second row for the same
        // kind.
        Assert.Equal(Enum.GetValues<MobType>().Order(), _mobs.Select(m => m.MobType).Order());
        Assert.Equal(Enum.GetValues<MobRarityType>().Order(), _mobs.Select(m => m.Rarity).Distinct().Order());

        // Sorted by rarity first, each row must beat the one before it, also across the border
        // between two rarities. With prices 10 and 20 in one rarity, a 15 in the next would fail
        // against the 20. Equal prices fail too.
        var byRarity = _mobs.OrderBy(m => m.Rarity).ThenBy(m => m.Price).ToList();
        for (var i = 1; i < byRarity.Count; i++)
        {
            Assert.True(byRarity[i].Price > byRarity[i - 1].Price, $"{byRarity[i].MobType} should cost more");
            Assert.True(byRarity[i].EarnAmount > byRarity[i - 1].EarnAmount, $"{byRarity[i].MobType} should earn more");
        }

        Assert.All(_mobs, m => Assert.True(m.EarnAmount > 0 && m.Price >= m.EarnAmount));
        Assert.All(_mobs, m => Assert.NotNull(m.Picture));
        // A missing sound gives null, and null > 0 is false, so it fails like an empty one.
        Assert.All(_mobs, m => Assert.True(m.BaseSound?.Length > 0));
    }

    [Fact]
    public void A_new_player_can_buy_the_cheapest_mob_and_keep_some_money()
    {
        var local = Assets.Load<LocalConfigsScriptable>("data/local_configs.asset.json").ProjectConfigs;

        // Strictly greater, so that something is left after the purchase.
        Assert.True(local.StartMoneyAmount > _mobs.Min(m => m.Price));
        Assert.False(local.IsInetCheckEnabled);
        Assert.False(local.IsDevelopmentMode);
        Assert.True(local.InGameAdDelay >= 1);
    }

    [Fact]
    public void The_remote_values_cover_both_remote_keys()
    {
        var remote = JsonNode.Parse(File.ReadAllText(ContentPath("platform/remote_config.json")))!.AsObject();

        // The whole key list is compared, so an unknown extra key fails as well as a missing one.
        Assert.Equal(
            [FirebaseRemoteConfigsImpl.IN_GAME_AD_DELAY, FirebaseRemoteConfigsImpl.IS_INET_CHECK_ENABLED],
            remote.Select(p => p.Key).Order());
        Assert.True(remote[FirebaseRemoteConfigsImpl.IN_GAME_AD_DELAY]!.GetValue<long>() >= 1);
        Assert.False(remote[FirebaseRemoteConfigsImpl.IS_INET_CHECK_ENABLED]!.GetValue<bool>());
    }

    [Fact]
    public void Every_rebirth_asks_for_more_cash_and_a_mob_kind_that_spawns()
    {
        var rows = Assets.Load<RebirthsScriptableContainer>("data/rebirth_levels.asset.json").Rebirths;

        Assert.True(rows.Count >= 12);
        // Starting from 0 makes the first rebirth ask for a positive amount as well.
        var previousCash = 0;
        foreach (var row in rows)
        {
            // Single fails on no cash condition and on two, and otherwise returns the one it
            // found.
            var cash = Assert.Single(row.Conditions, c => c.ItemType == RebirthItemType.CASH).IntItem;
            Assert.True(cash > previousCash);
            previousCash = cash;

            var mobs = row.Conditions.Where(c => c.ItemType == RebirthItemType.MOB).ToList();
            Assert.NotEmpty(mobs);
            // The condition stores the mob kind as text, which must match the enum name exactly,
            // including its case.
            Assert.All(mobs, m => Assert.Contains(_mobs, model => model.MobType.ToString() == m.StringItem));
            Assert.All(row.Conditions, c => Assert.Contains(c.ItemType, new[] { RebirthItemType.CASH, RebirthItemType.MOB }));

            Assert.True(row.EarnMultiBenefit > 0);
        }
    }

    [Fact]
    public void Every_rebirth_item_kind_has_display_data()
    {
        var info = new RebirthItemsInfoLocalImpl(Assets.Load<RebirthItemsInfoScriptableContainer>("data/rebirths_info.asset.json").RebirthsInfo);

        foreach (var kind in Enum.GetValues<RebirthItemType>())
        {
            // The ?. lets a kind without an entry fail on this line with its name in the message,
            // before the image is read.
            Assert.False(string.IsNullOrWhiteSpace(info.GetRebirthItemInfo(kind)?.Name), kind.ToString());
            Assert.NotNull(info.GetRebirthItemInfo(kind)!.Image);
        }
    }

    [Fact]
    public void The_bot_roster_has_enough_distinct_bots_that_never_share_the_users_save()
    {
        var players = Assets.Load<PlayersSourceScriptContainer>("data/players_source.asset.json").GetAvailablePlayers();

        Assert.True(players.Count >= 12);
        Assert.Equal(players.Count, players.Select(p => p.ID).Distinct(StringComparer.Ordinal).Count());
        // Player1 is the ID of the user's own player. Progress is looked up by ID, so a bot with
        // the same one would play on the user's save.
        Assert.DoesNotContain(players, p => p.ID == "Player1");
        Assert.All(players, p => Assert.False(string.IsNullOrWhiteSpace(p.ID) || string.IsNullOrWhiteSpace(p.Name)));
        // Each character type must be used by at least one bot.
        Assert.Equal(Enum.GetValues<CharacterType>().Length, players.Select(p => p.CharacterType).Distinct().Count());
    }

    [Fact]
    public void The_sound_and_sprite_catalogs_list_every_common_kind_once()
    {
        var sounds = Assets.Load<SoundsScriptableContainer>("data/sounds.asset.json").CommonSounds;
        var sprites = Assets.Load<SpritesScriptableContainer>("data/sprites.asset.json").Sprites;

        // The list is not sorted first, so the file has to keep the order of the enum values as
        // well as name each kind once.
        Assert.Equal(Enum.GetValues<SoundCommonType>(), sounds.Select(s => s.SoundType));
        Assert.All(sounds, s => Assert.True(s.Sound?.Length > 0));
        Assert.Equal([SpriteType.AD, SpriteType.TAP_ICON], sprites.Select(s => s.Type));
        Assert.All(sprites, s => Assert.NotNull(s.Sprite));
    }

    private static string ContentPath(string relativePath) => Path.Combine(AppContext.BaseDirectory, "content", relativePath);
}
