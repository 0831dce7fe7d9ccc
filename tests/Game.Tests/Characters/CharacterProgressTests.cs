/*
 * Checks how a character's money, rebirth level and mobs are loaded, changed, stored and
 * announced. Each test seeds or inspects an in-memory store under keys made of a progress prefix
 * and the player id, and works through a service built on that store. The service reads the store
 * once per id and then answers from its own copy, so seeding has to come before the first read. A
 * second service over the same store stands for a restart and sees what was stored.
 */
using Engine.Core;
using Engine.Storage;
using Game.Characters;
using Game.Platform.Storage;
using Game.Shared;
using Game.Testing.Recorders;
using Game.Testing.StandIns;
using Game.Tests.Shared;

namespace Game.Tests.Characters;

[Collection(DomainCollection.Name)]
public sealed class CharacterProgressTests
{
    private const string User = "Player1";

    /// <summary>
    /// The test framework creates a new instance of the class for each test, so store,
    /// configuration and heard ids start fresh, while services built within one test share them.
    /// </summary>
    private readonly InMemoryKeyValueStore _store = new();
    private readonly FakeConfigs _configs = new();
    private readonly List<string> _heard = [];

    [Fact]
    public void A_fresh_character_starts_with_the_configured_money_and_loading_writes_nothing()
    {
        var progress = NewService().GetProgress(User);

        Assert.Equal(100, progress.Money);
        Assert.Empty(progress.ResidenceMobsIDs);
        Assert.Equal(0, progress.RebirthLevel);
        Assert.False(_store.HasKey("progress_money_Player1"));
        Assert.False(_store.HasKey("progress_mobs_Player1"));
        Assert.False(_store.HasKey("progress_rebirth_Player1"));
        // Reading defaults must not write them back: the keys stay absent and the store has
        // nothing to flush.
        Assert.False(_store.IsDirty);
    }

    [Fact]
    public void The_start_money_is_read_from_the_configuration_when_the_character_is_first_loaded()
    {
        var service = NewService();
        // Set after the service exists but before this id is first asked for, so 250 proves that
        // the amount is taken at load time and not in the constructor.
        _configs.Model.StartMoneyAmount = 250;

        Assert.Equal(250, service.GetProgress("bot_01").Money);
    }

    [Fact]
    public void Money_changes_are_stored_at_once_and_announced_with_the_player_id()
    {
        var service = NewService();
        service.SetOnProgressChanged(_heard.Add);

        service.ChangeMoney(User, -30);
        service.ChangeMoney(User, +5);

        // 100 to start with, minus 30, plus 5. The store and the service must agree, and each of
        // the two changes is announced once.
        Assert.Equal(75, _store.GetInt("progress_money_Player1"));
        Assert.Equal(75, service.GetProgress(User).Money);
        Assert.Equal([User, User], _heard);
    }

    [Fact]
    public void Spending_more_than_the_money_stores_a_negative_amount()
    {
        var service = NewService();

        service.ChangeMoney(User, -130);

        // 100 - 130 is kept as -30: the service neither refuses the spending nor stops at zero.
        Assert.Equal(-30, _store.GetInt("progress_money_Player1"));
    }

    [Theory]
    [InlineData(int.MaxValue - 1, 5, int.MaxValue)]
    [InlineData(int.MinValue + 1, -5, int.MinValue)]
    [InlineData(int.MaxValue, int.MinValue, -1)]
    public void Sums_past_the_32_bit_range_stop_at_the_bound(int stored, int amount, int expected)
    {
        // The same value is seeded under both keys because money and rebirth level must follow the
        // same rule. A plain 32-bit sum would wrap in the first two rows, turning a huge fortune
        // into a huge debt. In the third, the largest plus the smallest integer is -1, which fits
        // and must come through unchanged.
        _store.SetInt("progress_money_Player1", stored);
        _store.SetInt("progress_rebirth_Player1", stored);
        var service = NewService();

        service.ChangeMoney(User, amount);
        service.ChangeRebirthLevel(User, amount);

        Assert.Equal(expected, _store.GetInt("progress_money_Player1"));
        Assert.Equal(expected, _store.GetInt("progress_rebirth_Player1"));
    }

    [Fact]
    public void Rebirth_level_changes_are_stored_under_the_rebirth_key()
    {
        var service = NewService();
        service.SetOnProgressChanged(_heard.Add);

        service.ChangeRebirthLevel(User, 1);
        service.ChangeRebirthLevel(User, 1);

        Assert.Equal(2, _store.GetInt("progress_rebirth_Player1"));
        Assert.Equal(2, _heard.Count);
    }

    [Fact]
    public void Mobs_are_stored_as_compact_member_names_in_earn_place_order()
    {
        var service = NewService();

        service.SetMobs(User, [StandInMob.OffScene(MobType.TeamPickle), StandInMob.OffScene(MobType.Fluffmoth)]);
        // The exact text matters because saved progress is read back from it: no spaces, member
        // names rather than numbers, in the order given.
        Assert.Equal("{\"ListString\":[\"TeamPickle\",\"Fluffmoth\"]}", _store.GetString("progress_mobs_Player1"));

        // An empty list is written as an empty array; the key is not removed.
        service.SetMobs(User, []);
        Assert.Equal("{\"ListString\":[]}", _store.GetString("progress_mobs_Player1"));
    }

    /// <summary>
    /// Names match in any letter case, and an entry that is not exactly one member name becomes
    /// MossyMunch instead of being dropped, so the list keeps its length. The third row holds forms
    /// that the standard enum parser would accept, such as a number in quotes, a leading space or
    /// two names joined by a comma, plus a bare number; all five turn into MossyMunch.
    /// </summary>
    [Theory]
    [InlineData("{\"ListString\":[\"teampickle\",\"NoSuchMob\"]}", new[] { MobType.TeamPickle, MobType.MossyMunch })]
    [InlineData(" { \"Other\" : 1 ,\n \"ListString\" : [ \"BOOMBLOOMER\" , \"Fluffmoth\" ] } ", new[] { MobType.BoomBloomer, MobType.Fluffmoth })]
    [InlineData("{\"ListString\":[\"4\",\"Team Pickle\",\" Fluffmoth\",\"Fluffmoth,TeamPickle\",7]}", new[] { MobType.MossyMunch, MobType.MossyMunch, MobType.MossyMunch, MobType.MossyMunch, MobType.MossyMunch })]
    [InlineData("{\"ListString\":[]}", new MobType[0])]
    public void Stored_mob_lists_are_read_leniently(string stored, MobType[] expected)
    {
        _store.SetString("progress_mobs_Player1", stored);

        Assert.Equal(expected, NewService().GetProgress(User).ResidenceMobsIDs);
    }

    /// <summary>
    /// The rows cover empty and broken text, a missing key, a key in the wrong letter case, a
    /// string where the array belongs, and a root that is an array or null. Unlike a bad entry, a
    /// bad shape loses the whole list for the reader.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("{\"ListString\":[\"TeamPickle\"]")]
    [InlineData("{}")]
    [InlineData("{\"listString\":[\"TeamPickle\"]}")]
    [InlineData("{\"ListString\":\"TeamPickle\"}")]
    [InlineData("[\"TeamPickle\"]")]
    [InlineData("null")]
    public void An_unreadable_mob_list_reads_as_empty_with_a_warning_and_stays_stored(string stored)
    {
        using var log = new CapturedLog();
        _store.SetString("progress_mobs_Player1", stored);
        // Flushing clears the mark left by seeding, so the last check tells only whether loading
        // wrote something.
        _store.Flush();

        var progress = NewService().GetProgress(User);

        Assert.Empty(progress.ResidenceMobsIDs);
        Assert.Contains("Stored mob list of \"progress_mobs_Player1\" is unreadable; reading it as empty (no mobs)", log.Texts(LogLevel.Warning));
        Assert.Equal(stored, _store.GetString("progress_mobs_Player1"));
        Assert.False(_store.IsDirty);
    }

    [Fact]
    public void Values_of_the_wrong_kind_read_as_absent_with_a_warning()
    {
        using var log = new CapturedLog();
        // Each key gets a kind it should not hold: text for money, even though it looks like a
        // number, an integer for the mobs and a float for the rebirth level. Each falls back to
        // its default with one warning, three in all.
        _store.SetString("progress_money_Player1", "500");
        _store.SetInt("progress_mobs_Player1", 3);
        _store.SetFloat("progress_rebirth_Player1", 2f);

        var progress = NewService().GetProgress(User);

        Assert.Equal(100, progress.Money);
        Assert.Empty(progress.ResidenceMobsIDs);
        Assert.Equal(0, progress.RebirthLevel);
        Assert.Contains("Stored value of \"progress_money_Player1\" is not an integer; reading it as absent", log.Texts(LogLevel.Warning));
        Assert.Equal(3, log.Texts(LogLevel.Warning).Count);
    }

    [Fact]
    public void A_snapshot_keeps_the_mob_list_it_was_taken_with()
    {
        var service = NewService();
        service.SetMobs(User, [StandInMob.OffScene(MobType.TeamPickle)]);
        // The earlier result has to survive the next change, so the service must hand out a new
        // object with its own list rather than alter the one already given away.
        var before = service.GetProgress(User);

        service.SetMobs(User, [StandInMob.OffScene(MobType.Fluffmoth), StandInMob.OffScene(MobType.Fluffmoth)]);
        var after = service.GetProgress(User);

        Assert.NotSame(before, after);
        Assert.Equal([MobType.TeamPickle], before.ResidenceMobsIDs);
        Assert.Equal([MobType.Fluffmoth, MobType.Fluffmoth], after.ResidenceMobsIDs);
    }

    [Fact]
    public void Characters_with_different_ids_never_share_progress_or_keys()
    {
        var service = NewService();

        // The first two ids differ only in letter case, so both the service's lookup and the store
        // keys must be case-sensitive: 100 + 10 for one and 100 + 20 for the other.
        service.ChangeMoney("bot_01", 10);
        service.ChangeMoney("BOT_01", 20);
        service.SetMobs("bot_02", [StandInMob.OffScene(MobType.TeamPickle)]);

        Assert.Equal(110, service.GetProgress("bot_01").Money);
        Assert.Equal(120, service.GetProgress("BOT_01").Money);
        Assert.Empty(service.GetProgress("bot_01").ResidenceMobsIDs);
        Assert.Equal(100, service.GetProgress("bot_02").Money);
        Assert.Equal(110, _store.GetInt("progress_money_bot_01"));
        Assert.Equal(120, _store.GetInt("progress_money_BOT_01"));
        // Only the mobs of bot_02 were set, so its starting money is still unwritten: a change
        // stores just the value it touches.
        Assert.False(_store.HasKey("progress_money_bot_02"));
        Assert.False(_store.HasKey("progress_mobs_bot_01"));
    }

    [Fact]
    public void The_store_is_read_once_per_id_while_the_service_lives()
    {
        var service = NewService();
        Assert.Equal(100, service.GetProgress(User).Money);

        // Written past the service after it has loaded the id, so it goes on answering 100 and
        // only a new service sees 999.
        _store.SetInt("progress_money_Player1", 999);

        Assert.Equal(100, service.GetProgress(User).Money);
        Assert.Equal(999, NewService().GetProgress(User).Money);
    }

    [Fact]
    public void A_change_is_stored_before_listeners_hear_of_it_and_they_are_called_in_registration_order()
    {
        var service = NewService();
        // The first listener looks in the store and the second asks the service. Both must already
        // find 100 + 1, whichever of them a real listener relies on.
        service.SetOnProgressChanged(id => _heard.Add("first saw " + _store.GetInt("progress_money_" + id)));
        service.SetOnProgressChanged(id => _heard.Add("second saw " + service.GetProgress(id).Money));

        service.ChangeMoney(User, 1);

        Assert.Equal(["first saw 101", "second saw 101"], _heard);
    }

    [Fact]
    public void A_throwing_listener_ends_the_notification_after_the_change_was_stored()
    {
        var service = NewService();
        service.SetOnProgressChanged(_heard.Add);
        // The exception travels through to the caller of the change and the third listener is
        // skipped, yet 100 + 7 is already in the store.
        service.SetOnProgressChanged(_ => throw new InvalidOperationException("listener failed"));
        service.SetOnProgressChanged(id => _heard.Add("never " + id));

        Assert.Throws<InvalidOperationException>(() => service.ChangeMoney(User, 7));

        Assert.Equal([User], _heard);
        Assert.Equal(107, _store.GetInt("progress_money_Player1"));
    }

    [Fact]
    public void A_listener_is_removed_by_a_fresh_callback_for_the_same_object_and_operation()
    {
        var service = NewService();
        var hud = new ProgressWatcher(_heard, "hud");
        var row = new ProgressWatcher(_heard, "row");
        service.SetOnProgressChanged(hud.OnChanged);
        service.SetOnProgressChanged(row.OnChanged);

        // Each use of a method name as a callback makes a new delegate, and two delegates are
        // equal when object and method match. The other watcher is a different object, so this
        // call removes nothing; the next one takes out the hud, though its delegate is not the
        // instance that was registered.
        service.RemoveOnProgressChanged(new ProgressWatcher(_heard, "other").OnChanged);
        service.RemoveOnProgressChanged(hud.OnChanged);
        service.ChangeMoney(User, 1);

        Assert.Equal(["row " + User], _heard);
    }

    [Fact]
    public void Listeners_registered_during_a_notification_first_hear_the_next_change()
    {
        var service = NewService();
        var late = new ProgressWatcher(_heard, "late");
        var registered = false;
        service.SetOnProgressChanged(id =>
        {
            _heard.Add("early " + id);
            // Without the flag each notification would add the late watcher again.
            if (!registered)
            {
                registered = true;
                service.SetOnProgressChanged(late.OnChanged);
            }
        });

        // This change goes to the listeners as they stood when it began, so the late one misses it
        // and hears only the change for bot_01.
        service.ChangeMoney(User, 1);
        service.ChangeMoney("bot_01", 1);

        Assert.Equal(["early Player1", "early bot_01", "late bot_01"], _heard);
    }

    private CharacterProgressService NewService() => new(new LocalStorageSystemImpl(_store), _configs);

    private sealed class ProgressWatcher(List<string> heard, string name)
    {
        public void OnChanged(string id) => heard.Add(name + " " + id);
    }
}
