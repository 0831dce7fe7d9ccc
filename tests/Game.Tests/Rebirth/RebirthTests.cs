using Engine.Core;
using Engine.Storage;
using Game.Characters;
using Game.Flow;
using Game.Platform.Storage;
using Game.Rebirth;
using Game.Shared;
using Game.Testing.Hosts;
using Game.Testing.Recorders;
using Game.Testing.Saves;
using Game.Testing.StandIns;
using Game.Tests.Shared;

namespace Game.Tests.Rebirth;

/// <summary>
/// Test classes in one xUnit collection do not run in parallel with each other.
/// </summary>
[Collection(DomainCollection.Name)]
public sealed class RebirthTests
{
    private readonly InMemoryKeyValueStore _store = new();
    private readonly CharacterProgressService _progress;
    private readonly GameEventsBusImpl _bus = new();
    /// <summary>
    /// The rules are handed this very list, and tests add rows to it after the constructor has run,
    /// so the level source must keep reading it.
    /// </summary>
    private readonly List<RebirthLevelModel> _table = [];
    private readonly StandInCharacter _character;

    public RebirthTests()
    {
        _progress = new CharacterProgressService(new LocalStorageSystemImpl(_store), new FakeConfigs());
        _character = StandInCharacter.OffScene("bot_03", "Pickle Rick");
        _character.Progress = _progress;
        // The rules work on the same progress service the tests change, so a change of money or
        // level counts at the next check.
        _character.Rebirth = new RebirthCharacterService(_progress, new RebirthLevelsLocalImpl(_table), _bus);
    }

    private RebirthCharacterService Rules => _character.Rebirth;

    [Theory]
    [InlineData(499, false)]
    [InlineData(500, true)]
    [InlineData(501, true)]
    public void A_cash_condition_is_a_threshold_where_equal_is_enough(int money, bool met)
    {
        _table.Add(Row([Cash(500)]));
        // A new character starts with 100, so adding money - 100 gives exactly the wanted balance:
        // 499 fails, 500 and 501 pass.
        _progress.ChangeMoney("bot_03", money - 100);

        // The three questions must agree: the single condition, the search for an unmet one and
        // the overall answer.
        Assert.Equal(met, Rules.IsReadyRequirement(Cash(500)));
        Assert.Equal(met, Rules.IsAnyRequiredForRebirth() == null);
        Assert.Equal(met, Rules.IsReadyForRebirth());
    }

    [Fact]
    public void The_first_unmet_condition_of_the_current_row_is_reported()
    {
        var cheap = Cash(50);
        var rich = Cash(5000);
        var slot = new RebirthItemModel { ItemType = RebirthItemType.MOB_SLOT };
        _table.Add(Row([cheap, rich, slot]));

        // The starting 100 covers 50 but not 5000. The slot condition is unmet too, but comes
        // later, so the cash one is returned, as the same object.
        Assert.Same(rich, Rules.IsAnyRequiredForRebirth());
        Assert.Same(_table[0], Rules.GetCurrentLevel());
    }

    /// <summary>
    /// Names match whatever their case. A name that is no known kind counts as met at this base, so
    /// a misspelt row does not block the player here.
    /// </summary>
    [Theory]
    [InlineData("teampickle", true)]
    [InlineData("TeamPickle", true)]
    [InlineData("Fluffmoth", false)]
    [InlineData("NoSuchKind", true)]
    public void A_mob_condition_is_met_by_a_mob_working_at_the_characters_base(string named, bool met)
    {
        using var host = TestHosts.Bare();
        var own = new GameObject("Own base").AddComponent<StandInResidence>();
        own.Owner = _character;
        own.Workers.Add(StandInMob.OffScene(MobType.TeamPickle));
        own.Workers.Add(StandInMob.OffScene(MobType.MossyMunch));
        var other = new GameObject("Other base").AddComponent<StandInResidence>();
        // The Fluffmoth works at a base that is not the character's, so it must not satisfy the
        // condition.
        other.Workers.Add(StandInMob.OffScene(MobType.Fluffmoth));

        Assert.Equal(met, Rules.IsReadyRequirement(Mob(named)));
    }

    [Fact]
    public void A_mob_that_is_not_working_at_the_base_does_not_count()
    {
        using var host = TestHosts.Bare();
        var own = new GameObject("Own base").AddComponent<StandInResidence>();
        own.Owner = _character;
        var walking = new GameObject("Walking mob").AddComponent<StandInMob>();

        // Confirms that the walking mob is of the wanted kind, so the refusal below can only come
        // from its not working at the base.
        Assert.Equal(MobType.Fluffmoth, walking.Model.MobType);
        Assert.False(Rules.IsReadyRequirement(Mob("Fluffmoth")));
    }

    [Fact]
    public void A_mob_condition_is_not_met_by_a_character_without_a_base()
    {
        using var host = TestHosts.Bare();
        var others = new GameObject("Someone else's base").AddComponent<StandInResidence>();
        others.Workers.Add(StandInMob.OffScene(MobType.TeamPickle));
        _table.Add(Row([Mob("TeamPickle")]));

        Assert.False(Rules.IsReadyRequirement(Mob("TeamPickle")));
        Assert.False(Rules.IsReadyForRebirth());
    }

    /// <summary>
    /// Even with zero amounts these types are unmet, so a row that lists one as a condition can
    /// never be passed.
    /// </summary>
    [Theory]
    [InlineData(RebirthItemType.EARN_MULTI)]
    [InlineData(RebirthItemType.LOCK_BASE_TIME)]
    [InlineData(RebirthItemType.MOB_SLOT)]
    [InlineData(RebirthItemType.WEAPON_UNBLOCKED)]
    public void Conditions_other_than_cash_and_mob_are_never_met(RebirthItemType type)
    {
        var condition = new RebirthItemModel { ItemType = type, IntItem = 0, FloatItem = 0 };
        _table.Add(Row([condition]));

        Assert.False(Rules.IsReadyRequirement(condition));
        Assert.Same(condition, Rules.IsAnyRequiredForRebirth());
    }

    [Fact]
    public void A_row_without_conditions_is_met_at_once()
    {
        _table.Add(Row([]));

        Assert.Null(Rules.IsAnyRequiredForRebirth());
    }

    /// <summary>
    /// Two rows serve levels 0 and 1; level 2, level 3 and -1 have no row.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(-1)]
    public void Without_a_current_row_nothing_is_ready(int level)
    {
        _table.Add(Row([]));
        _table.Add(Row([]));
        _progress.ChangeRebirthLevel("bot_03", level);

        Assert.Null(Rules.GetCurrentLevel());
        // Without a row the search still returns a condition instead of null, since null would
        // mean ready. That condition must itself be unmet.
        var unmet = Rules.IsAnyRequiredForRebirth();
        Assert.NotNull(unmet);
        Assert.False(Rules.IsReadyRequirement(unmet));
        Assert.False(Rules.IsReadyForRebirth());
    }

    [Fact]
    public void A_rebirth_logs_clears_the_mobs_raises_the_level_and_then_announces_it_keeping_the_money()
    {
        using var log = new CapturedLog();
        // The level, money and mobs are set before the listeners are attached, so the recorded
        // steps hold only what the rebirth does.
        _progress.ChangeRebirthLevel("bot_03", 2);
        _progress.ChangeMoney("bot_03", 800);
        _progress.SetMobs("bot_03", [StandInMob.OffScene(MobType.TeamPickle), StandInMob.OffScene(MobType.Fluffmoth)]);
        var steps = new List<string>();
        _progress.SetOnProgressChanged(id =>
        {
            var p = _progress.GetProgress(id);
            // Each step records the state at the moment of the call, which shows the order of the
            // changes and not just their result.
            steps.Add($"progress mobs={p.ResidenceMobsIDs.Count} level={p.RebirthLevel} logged={log.Capture.Entries.Count}");
        });
        var announced = new List<GameEventMessage>();
        _bus.SetOnEventListener(BusListener.Of(m =>
        {
            announced.Add(m);
            steps.Add("event " + m.EventType);
        }));

        Rules.GoRebirth();

        Assert.Equal(["Now should rebirth for Pickle Rick"], log.Texts(LogLevel.Info));
        // The log line comes first, then the mobs are cleared at the old level 2, then the level
        // becomes 3, and the event goes out last. Listeners to the event can therefore rely on
        // finished progress.
        Assert.Equal(["progress mobs=0 level=2 logged=1", "progress mobs=0 level=3 logged=1", "event CHARACTER_REBIRTH"], steps);
        Assert.Equal("{\"ListString\":[]}", _store.GetString(SaveKeys.Mobs("bot_03")));
        Assert.Equal(3, _store.GetInt(SaveKeys.Rebirth("bot_03")));
        // The starting 100 plus the 800 added: a rebirth takes no money.
        Assert.Equal(900, _store.GetInt(SaveKeys.Money("bot_03")));
        var message = Assert.Single(announced);
        Assert.Null(message.Source);
        Assert.Same(_character, message.Payload);
    }

    [Fact]
    public void A_throwing_listener_stops_a_rebirth_at_its_step()
    {
        // The mobs are set before the throwing listener is attached, or this call would already
        // fail.
        _progress.SetMobs("bot_03", [StandInMob.OffScene(MobType.TeamPickle)]);
        _progress.SetOnProgressChanged(_ => throw new InvalidOperationException("hud failed"));
        var announced = 0;
        _bus.SetOnEventListener(BusListener.Of(_ => announced++));

        Assert.Throws<InvalidOperationException>(Rules.GoRebirth);

        // The first notification throws after the mobs are cleared. Nothing is rolled back, the
        // level stays at 0 and no event is raised.
        Assert.Empty(_progress.GetProgress("bot_03").ResidenceMobsIDs);
        Assert.Equal(0, _progress.GetProgress("bot_03").RebirthLevel);
        Assert.Equal(0, announced);
    }

    /// <summary>
    /// Starts at 1 and adds one row's step for each rebirth made: level 1 gives 1 + 0.5, level 2
    /// gives 1.75. Negative levels add nothing, and levels beyond the table stop at its last row.
    /// </summary>
    [Theory]
    [InlineData(-3, 1f)]
    [InlineData(0, 1f)]
    [InlineData(1, 1.5f)]
    [InlineData(2, 1.75f)]
    [InlineData(7, 1.75f)]
    public void The_cash_multiplier_adds_the_steps_of_the_rebirths_made(int level, float expected)
    {
        _table.Add(Row([], EarnMulti(0.5f)));
        _table.Add(Row([], EarnMulti(0.25f)));

        Assert.Equal(expected, new RebirthInfoService(new RebirthLevelsLocalImpl(_table)).GetCashMultiInLevel(level));
    }

    [Fact]
    public void Only_the_first_earn_multiplier_of_a_row_counts_and_the_sum_is_single_precision()
    {
        for (var i = 0; i < 10; i++)
        {
            // The 9 belongs to a cash item and the 5 to a second multiplier; both must be ignored,
            // leaving 0.1 for each row.
            _table.Add(Row([], new RebirthItemModel { ItemType = RebirthItemType.CASH, FloatItem = 9f }, EarnMulti(0.1f), EarnMulti(5f)));
        }

        // Repeats the sum one float addition at a time, because the rounding errors of ten steps
        // are part of the expected value. A sum in double or 10 * 0.1f could give another result.
        var expected = 1f;
        for (var i = 0; i < 10; i++)
        {
            expected += 0.1f;
        }

        var multiplier = new RebirthInfoService(new RebirthLevelsLocalImpl(_table)).GetCashMultiInLevel(10);

        Assert.Equal(expected, multiplier);
        Assert.NotEqual(2f, multiplier);
    }

    private static RebirthLevelModel Row(List<RebirthItemModel> conditions, params RebirthItemModel[] benefits) =>
        new() { Conditions = conditions, Benefits = [.. benefits] };

    private static RebirthItemModel Cash(int amount) => new() { ItemType = RebirthItemType.CASH, IntItem = amount };

    private static RebirthItemModel Mob(string name) => new() { ItemType = RebirthItemType.MOB, StringItem = name };

    private static RebirthItemModel EarnMulti(float step) => new() { ItemType = RebirthItemType.EARN_MULTI, FloatItem = step };
}
