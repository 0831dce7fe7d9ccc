/*
 * Checks the game's data holders: the lookups for sounds, mobs, rebirth items and sprites, the
 * player roster, a fresh inventory, a base's earnings and a few small value records. Each test
 * builds its holder in memory from hand-made models, calls it and compares the answer. Assert.Same
 * is used where the very object must come back, Assert.Equal where content is enough, and that
 * choice is part of what each test pins.
 */
using Engine.Rendering;
using Engine.UI;
using Game.Bases;
using Game.Bots;
using Game.Characters;
using Game.Control;
using Game.Mobs;
using Game.Rebirth;
using Game.Screens;
using Game.Shared;
using Game.Sound;
using Game.Testing.StandIns;

namespace Game.Tests.Shared;

public sealed class CatalogsTests
{
    [Fact]
    public void Lookups_answer_the_earliest_entry_of_a_key_or_nothing()
    {
        // Both alarm models hold the same key and content, so only the kept reference can tell
        // which of the two came back.
        var firstAlarm = new SoundModel { SoundType = SoundCommonType.BASE_ALARM };
        var sounds = new SoundsScriptableContainer
        {
            CommonSounds = [firstAlarm, new SoundModel { SoundType = SoundCommonType.BASE_ALARM }],
        };
        // The wanted entry sits between another kind and a second TeamPickle with Price 2, so
        // neither "first in the list" nor "last match" would pass.
        var cheap = new MobModel { MobType = MobType.TeamPickle, Price = 1 };
        var mobs = new MobsInfoLocalImpl([new MobModel { MobType = MobType.Fluffmoth }, cheap, new MobModel { MobType = MobType.TeamPickle, Price = 2 }]);
        var cashInfo = new RebirthInfoModel { ItemType = RebirthItemType.CASH, Name = "Cash" };
        var rebirthInfo = new RebirthItemsInfoLocalImpl([cashInfo, new RebirthInfoModel { ItemType = RebirthItemType.CASH, Name = "Later" }]);

        Assert.Same(firstAlarm, sounds.GetCommonSoundByType(SoundCommonType.BASE_ALARM));
        // A key without an entry gives null instead of throwing, so callers have to check the
        // result.
        Assert.Null(sounds.GetCommonSoundByType(SoundCommonType.REBIRTH_UP));
        Assert.Same(cheap, mobs.GetMobInfo(MobType.TeamPickle));
        Assert.Null(mobs.GetMobInfo(MobType.BoomBloomer));
        Assert.Same(cashInfo, rebirthInfo.GetRebirthItemInfo(RebirthItemType.CASH));
        Assert.Null(rebirthInfo.GetRebirthItemInfo(RebirthItemType.MOB));
    }

    [Fact]
    public void A_sprite_type_without_an_entry_gives_the_empty_sprite()
    {
        var ad = Sprite.Solid(Color.White, 8, 8, "ad");
        var sprites = new SpritesScriptableContainer { Sprites = [new SpriteModel { Type = SpriteType.AD, Sprite = ad }] };

        Assert.Same(ad, sprites.GetSpriteByType(SpriteType.AD).Sprite);
        // Unlike the lookups above, a miss here is a usable model: its type is NONE and its Sprite
        // is null, so only the sprite needs a null check.
        var missing = sprites.GetSpriteByType(SpriteType.TAP_ICON);
        Assert.Equal(SpriteType.NONE, missing.Type);
        Assert.Null(missing.Sprite);
        Assert.Equal(SpriteModel.Empty, missing);
    }

    [Fact]
    public void The_roster_and_the_rebirth_table_are_handed_out_as_the_designer_lists_themselves()
    {
        var roster = new PlayersSourceScriptContainer { Players = [new GamePlayerModel { ID = "bot_01" }] };
        var table = new RebirthsScriptableContainer { Rebirths = [new RebirthLevelModel()] };
        var storage = new RebirthScriptableStorageImpl(table);

        // No copy is made per call, so a caller that changes the returned list changes the
        // designer's own data.
        Assert.Same(roster.GetAvailablePlayers(), roster.GetAvailablePlayers());
        Assert.Same(roster.Players, roster.GetAvailablePlayers());
        Assert.Same(table.Rebirths, storage.GetRebirths());
    }

    [Fact]
    public void A_new_inventory_holds_one_club_and_adding_appends_even_a_duplicate()
    {
        var inventory = new CharacterInventoryService();
        Assert.Equal([WeaponType.CLUB], inventory.GetWeapons());

        // True comes back although the club is already held; a caller that wants no duplicates
        // must look first.
        Assert.True(inventory.AddWeapon(WeaponType.CLUB));

        Assert.Equal([WeaponType.CLUB, WeaponType.CLUB], inventory.GetWeapons());
    }

    [Fact]
    public void A_base_earns_the_sum_of_its_working_mobs_per_second()
    {
        var residence = StandInResidence.OffScene();
        var stats = new ResidenceStatsService(residence);
        Assert.Equal(0, stats.GetPerfomancePerSecond());

        // The workers join after the service was built and read once, so the sum must come from
        // the current list: 5 + 7 = 12. A total remembered from the first call would still be 0.
        residence.Workers.Add(StandInMob.OffScene(MobType.Fluffmoth, earnAmount: 5));
        residence.Workers.Add(StandInMob.OffScene(MobType.TeamPickle, earnAmount: 7));

        Assert.Equal(12, stats.GetPerfomancePerSecond());
    }

    [Fact]
    public void Value_records_are_copied_and_compared_by_content()
    {
        var offered = new InteractActionModel(InteractActionType.PURCHASE, "Buy");
        var row = new StatItemModel(1, "Zuzu", "12$/s");

        // The sprite was left out above, so it takes its default, TAP_ICON.
        Assert.Equal(SpriteType.TAP_ICON, offered.Sprite);
        Assert.Equal(new InteractActionModel(InteractActionType.PURCHASE, "Buy", SpriteType.TAP_ICON), offered);
        Assert.Equal(new StatItemModel(1, "Zuzu", "12$/s"), row);
        Assert.Null(new ActionResultModel(ActionResultType.SUCCESS).TextPayload);
    }
}
