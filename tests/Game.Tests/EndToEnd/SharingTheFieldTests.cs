/*
 * Plays ten seeded games in each test and asks for success in more than half of them, because what
 * the bots do differs from seed to seed. One test times the first purchase from the road; the
 * other prepares a save in which the rivals own glimmoids and lets StealFromALockedRival play a
 * whole theft. That method reports each try as a short text, and the test counts the texts by
 * their beginning, so the wording is part of the contract between the two. An error logged in any
 * game fails the test whatever the outcome.
 */
using System.Globalization;
using Engine.Core;
using Engine.Input;
using Game.Shared;
using Game.Testing.Stories;
using Xunit.Abstractions;

namespace Game.Tests.EndToEnd;

/// <summary>
/// Seven bots share the field with the player and leave them a game: a glimmoid to buy early on, and a rival's
/// glimmoid to carry off once the player has paid an ad to open its gates.
/// </summary>
public sealed class SharingTheFieldTests(ITestOutputHelper output)
{
    private static readonly int[] Seeds = [1, 2, 3, 4, 5, 6, 7, 8, 9, 10];

    [Fact]
    public void A_returning_player_with_100_dollars_who_walks_to_the_road_buys_a_glimmoid_within_the_first_minute_in_most_games()
    {
        var times = new List<double?>();
        foreach (var seed in Seeds)
        {
            using var player = new PlayerSession(PlayerSession.ReturningPlayersSave(money: 100), seed: seed);
            player.WaitToPlay();
            // The clock is read after the wait, so loading does not eat into the player's 60
            // seconds.
            var start = Time.GameTime;
            var bought = player.BuyAGlimmoidFromTheRoad(until: start + 60);
            // A game without a purchase is kept as null: it counts against the majority and is
            // printed as "none".
            times.Add(bought != null ? Time.GameTime - start : null);
            Assert.Empty(player.Game.Errors);
        }

        output.WriteLine("first purchase per seed: " + string.Join(", ", times.Select(t => t is { } s ? s.ToString("0", CultureInfo.InvariantCulture) + " s" : "none")));
        // With ten seeds the integer division gives 5, so at least six games must succeed.
        Assert.True(times.Count(t => t != null) > Seeds.Length / 2, $"bought within a minute in {times.Count(t => t != null)} of {Seeds.Length} games");
    }

    [Fact]
    public void A_player_who_opens_a_rivals_locked_gates_for_an_ad_carries_a_glimmoid_out_of_that_base_in_most_tries()
    {
        var tries = new List<string>();
        foreach (var seed in Seeds)
        {
            using var player = new PlayerSession(RivalsWithGlimmoids(), seed: seed);
            player.WaitToPlay();
            tries.Add(StealFromALockedRival(player));
            Assert.Empty(player.Game.Errors);
        }

        output.WriteLine("steal per try: " + string.Join("; ", tries));
        // The prefix takes in both "out, home" and "out, lost on the way". A new failure text must
        // not begin with "out", or it would count as a success.
        Assert.True(tries.Count(t => t.StartsWith("out", StringComparison.Ordinal)) > Seeds.Length / 2, string.Join(", ", tries));
    }

    /// <summary>The save of a returning player whose rivals kept glimmoids at home from earlier games.</summary>
    private static Engine.Storage.KeyValueStore RivalsWithGlimmoids()
    {
        var save = PlayerSession.ReturningPlayersSave(money: 100);
        var mobs = System.Text.Json.JsonSerializer.Serialize(new { ListString = new[] { "MossyMunch", "MossyMunch", "Fluffmoth" } });
        for (var bot = 1; bot <= 7; bot++)
        {
            // The keys run from progress_mobs_bot_01 to progress_mobs_bot_07, and each holds the
            // same three mobs under ListString, so whichever rival locks its base first has
            // something to steal.
            save.SetString($"progress_mobs_bot_0{bot}", mobs);
        }

        return save;
    }

    /// <summary>One try: what became of it, "out" when the player left the rival's base carrying its glimmoid.</summary>
    private static string StealFromALockedRival(PlayerSession player)
    {
        // Waits up to 240 seconds for a base that is locked, belongs to someone other than the
        // player and holds at least one mob; without the last condition the ad could open an empty
        // base.
        var rival = player.RunUntilSeen(
            () => LevelUtils.GetCharacterResidences().OfType<Game.Bases.CharacterResidence>()
                .FirstOrDefault(r => r.IsLocked && r.Owner != null && !ReferenceEquals(r.Owner, player.Me) && r.GetAllWorkers().Count > 0),
            "a rival's base locked with glimmoids inside",
            seconds: 240);
        var gateway = PlayerSession.PositionOf(rival, "EntrancePoint");
        var gates = rival.GetComponentInChildren<Game.Bases.GatesResidence>(true)!;
        player.WalkTo(gateway, within: 1f);
        // The walk takes game time, and the lock may be gone on arrival. There is then no gate to
        // pay for, so the try ends as a failure.
        if (!rival.IsLocked)
        {
            return "opened by its bot before the player came";
        }

        player.TurnToward(gates.Transform.Position);
        player.WalkTo(gates.Transform.Position, within: 1.6f, seconds: 4);
        player.WaitToSee("Open the gate", seconds: 3);
        player.Play(PlayerSession.ReactionSeconds);
        player.Tap(KeyCode.E);
        player.WaitForAd();
        player.WatchAdToItsEnd();
        player.Play(0.5);
        if (rival.IsLocked)
        {
            return "gates stayed shut";
        }

        // MinBy gives null for an empty sequence of mobs, which is how a base emptied in the
        // meantime is noticed.
        var mob = rival.GetAllWorkers().MinBy(m => PlayerSession.FlatDistance(m.Transform.Position, player.MyPosition));
        if (mob == null)
        {
            return "nothing left inside";
        }

        try
        {
            player.WalkTo(() => mob.Transform.Position, within: 1.2f, seconds: 10);
            player.WaitToSee("Steal", seconds: 2);
        }
        catch (TimeoutException)
        {
            // The lock is looked at first, since a base that has locked again explains why the
            // walk or the prompt timed out.
            return rival.IsLocked ? "put out by a new lock" : "could not reach a glimmoid";
        }

        player.Play(PlayerSession.ReactionSeconds);
        player.Tap(KeyCode.E);
        if (player.Me.GetState().GetStateType() != CharacterStateType.CARRY)
        {
            return rival.IsLocked ? "put out by a new lock" : "could not lift it";
        }

        try
        {
            player.WalkTo(gateway, within: 1.5f, seconds: 12);
        }
        catch (TimeoutException)
        {
            return rival.IsLocked ? "put out by a new lock" : player.Me.GetState().GetStateType() == CharacterStateType.KNOCKDOWN ? "knocked down inside" : "stuck inside";
        }

        // Reaching the gateway is not enough: the player may have lost the glimmoid on the way, so
        // the carrying state is checked again before the try counts as "out".
        if (player.Me.GetState().GetStateType() != CharacterStateType.CARRY)
        {
            return rival.IsLocked ? "put out by a new lock" : "knocked down inside";
        }

        // Out of the rival's base with the glimmoid; home is across the field, where its owner may catch up.
        try
        {
            player.WalkTo(PlayerSession.PositionOf(player.MyBase, "EntrancePoint"), within: 1.5f, seconds: 30);
            player.WalkTo(player.MyBase.GetTransform().Position, within: 2f, seconds: 8);
            player.Play(1);
        }
        catch (TimeoutException)
        {
        }

        // The theft already succeeded at the gateway, so a timeout on the way home is swallowed
        // and only the list of mobs in the player's base decides between the two endings.
        return player.MyBase.GetAllWorkers().Contains(mob) ? "out, home" : "out, lost on the way";
    }
}
