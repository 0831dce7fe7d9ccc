/*
 * Checks how a mob placed on a base's earning place fills the pile there and how collecting turns
 * the pile into its owner's money. The tests put the mob on the place directly with SetWorker, run
 * seconds, and compare the pile's sum with the progress, the label and the recorded lines.
 */
using System.Numerics;
using Engine.Core;
using Game.Bases;
using Game.Shared;
using Game.Testing.Hosts;
using Game.Testing.StandIns;

namespace Game.Tests.Bases;

public sealed class EarningTests : IDisposable
{
    private readonly WorldHost _world = new();

    [Fact]
    public void A_working_mob_fills_its_pile_at_once_then_once_a_second_up_to_the_cap_and_stands_still_at_time_scale_0()
    {
        var owner = _world.AddUser("Player1", new Vector3(30, 0, 0));
        var home = _world.AddBase(Vector3.Zero);
        home.Owner = owner;
        var mob = _world.AddMob(MobType.TeamPickle, new Vector3(0, 0, 20));
        var place = home.EarnPlaces[0];
        var amount = mob.Model.EarnAmount;

        // The mob is handed straight to the place, without walking there, so the first amount is
        // due before any time runs.
        place.SetWorker(mob);

        var timeline = new List<int> { place.GetEarnedMoney() };
        for (var second = 1; second <= 11; second++)
        {
            _world.RunSeconds(1);
            timeline.Add(place.GetEarnedMoney());
        }

        // Twelve readings are compared: one at once and eleven after a second each. The pile
        // reaches 10 times the amount after nine seconds, and the last two readings must stay
        // there.
        Assert.Equal(Enumerable.Range(1, 10).Select(i => i * amount).Append(10 * amount).Append(10 * amount), timeline);
        Assert.Equal(MobStateType.EARNING, mob.GetState().GetStateType());
        Assert.Equal(place.GetWorkerPlace().Position, mob.Transform.Position);
        Assert.Equal("$" + (10 * amount), Label(place));

        // Emptied before time stops, because a full pile would stay unchanged anyway and could not
        // show that earning has paused.
        place.Pile!.Collect(owner);
        Time.TimeScale = 0;
        _world.RunSeconds(5);
        Assert.Equal(0, place.GetEarnedMoney());
        Time.TimeScale = 1;
        _world.RunSeconds(1);
        Assert.Equal(amount, place.GetEarnedMoney());
        Assert.Empty(_world.Game.Errors);
    }

    [Fact]
    public void Collecting_credits_the_owner_only_and_an_empty_pile_still_credits_0_and_notifies()
    {
        var owner = _world.AddUser("Player1", new Vector3(30, 0, 0));
        var rival = StandInCharacter.Make("Bot1", "Rival", new Vector3(-30, 0, 0));
        var home = _world.AddBase(Vector3.Zero);
        home.Owner = owner;
        var place = home.EarnPlaces[1];
        var notified = new List<string>();
        _world.Progress.SetOnProgressChanged(notified.Add);
        var start = _world.Progress.GetProgress("Player1").Money;

        // Nobody works here yet, so the pile is empty: progress is notified although the money
        // stays the same, and nothing is recorded.
        place.Pile!.Collect(owner);
        Assert.Equal(["Player1"], notified);
        Assert.Equal(start, _world.Progress.GetProgress("Player1").Money);
        Assert.Empty(_world.Recorder.Lines);

        place.SetWorker(_world.AddMob(MobType.Fluffmoth, new Vector3(0, 0, 20)));
        _world.RunSeconds(2);
        var ready = place.GetEarnedMoney();
        // A rival's attempt must leave the sum untouched, so that the owner can still collect all
        // of it.
        place.Pile.Collect(rival);
        Assert.Equal(ready, place.GetEarnedMoney());

        place.Pile.Collect(owner);
        Assert.Equal(start + ready, _world.Progress.GetProgress("Player1").Money);
        Assert.Equal(0, place.GetEarnedMoney());
        Assert.Null(Label(place));
        // The list holds the lines of one collection only, so neither the empty pile nor the
        // rival's attempt added any.
        Assert.Equal(["analytics money_collected", "vibrate Micro"], _world.Recorder.Lines);
    }

    /// <summary>
    /// Gives null for a hidden sum even if its text still holds content, which tells a pile that
    /// shows nothing from one that shows "$0".
    /// </summary>
    private static string? Label(MobEarnPlace place)
    {
        var sum = place.Pile!.GetComponentInChildren<Engine.UI.Text>(true)!;
        return sum.GameObject.ActiveInHierarchy ? sum.Content : null;
    }

    public void Dispose() => _world.Dispose();
}
