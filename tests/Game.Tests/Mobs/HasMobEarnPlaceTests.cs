/*
 * Tests the HasMobEarnPlace behaviour-tree task by itself, on real mobs in a real world. Run
 * replaces the mob's tree with a small probe whose repeater holds only this task. The tests then
 * step the frame loop and read the task's last result, the log and the TargetPlace variable it
 * writes.
 */
using System.Numerics;
using Engine.AI;
using Engine.Core;
using Game.Bases;
using Game.Shared;
using Game.Testing.Hosts;

namespace Game.Tests.Mobs;

public sealed class HasMobEarnPlaceTests : IDisposable
{
    /// <summary>
    /// The repeater starts the task again after each result, which gives one tick per frame.
    /// TargetPlace is a tree variable so that a test can read the picked position from outside.
    /// </summary>
    private static readonly BtAsset _probe = BtAssetLoader.Parse(
        """
        { "variables": [ { "name": "TargetPlace", "type": "Vector3" } ],
          "root": { "type": "Repeater", "children": [
            { "type": "HasMobEarnPlace", "fields": { "TargetPlace": { "var": "TargetPlace" } } } ] } }
        """,
        "probe.bt.json");

    private readonly WorldHost _world = new();

    [Fact]
    public void A_mob_without_owner_says_No_owner_on_every_tick_and_fails()
    {
        var (runner, task) = Run(_world.AddMob(MobType.Fluffmoth, new Vector3(0, 0, 20)));
        // Counts the lines already logged, so that only those from the three frames below are
        // compared.
        var before = NoOwnerLines();

        _world.Host.RunFrames(3);

        Assert.Equal(3, NoOwnerLines() - before);
        Assert.Equal(TaskStatus.Failure, task(runner).LastResult);
    }

    [Fact]
    public void A_place_taken_by_another_mob_fails_the_next_tick_and_the_tick_after_picks_a_free_place()
    {
        var owner = _world.AddUser("Player1", new Vector3(40, 0, 0));
        var home = _world.AddBase(Vector3.Zero);
        home.Owner = owner;
        var mob = _world.AddMob(MobType.Fluffmoth, new Vector3(0, 0, 20));
        mob.SetOwner(owner);
        var (runner, task) = Run(mob);
        _world.Host.RunFrames(1);
        Assert.Equal(TaskStatus.Success, task(runner).LastResult);
        // The task hands out only a position, so the place has to be found again from it.
        var picked = PlaceAt(home, runner.GetVariable<SharedVector3>("TargetPlace")!.Value);

        // The place last picked is taken: one failing tick, then a fresh pick among the free ones.
        runner.Enabled = false;
        picked.SetWorker(_world.AddMob(MobType.MossyMunch, new Vector3(0, 0, 30)));
        runner.Enabled = true;
        _world.Host.RunFrames(1);
        Assert.Equal(TaskStatus.Failure, task(runner).LastResult);
        _world.Host.RunFrames(1);
        Assert.Equal(TaskStatus.Success, task(runner).LastResult);
        Assert.NotSame(picked, PlaceAt(home, runner.GetVariable<SharedVector3>("TargetPlace")!.Value));

        foreach (var place in home.GetFreeEarnPlaces())
        {
            // Takes the places still free, so a new pick has nothing left to choose.
            place.SetWorker(_world.AddMob(MobType.MossyMunch, new Vector3(0, 0, 30)));
        }

        // Three ticks rule out the single failure that comes before a fresh pick: with no free
        // place the task keeps failing.
        _world.Host.RunFrames(3);
        Assert.Equal(TaskStatus.Failure, task(runner).LastResult);
    }

    /// <summary>
    /// Installs the probe and returns the runner with a function that fetches the task from the
    /// tree on each call. RootTask is the repeater, and its first child is the task under test.
    /// </summary>
    private (BehaviorRunner Runner, Func<BehaviorRunner, BtTask> Task) Run(Component mob)
    {
        var runner = mob.GetComponent<BehaviorRunner>()!;
        runner.Install(_probe);
        runner.Enabled = true;
        return (runner, r => ((BtParentTask)r.RootTask!).Children[0]);
    }

    /// <summary>
    /// Allows for rounding with a distance below 0.01. Single throws if no place or more than one
    /// matches, so a wrong position fails the test.
    /// </summary>
    private static MobEarnPlace PlaceAt(CharacterResidence home, Vector3 position)
        => home.EarnPlaces.Single(p => Vector3.Distance(p.GetTransform().Position, position) < 0.01f);

    private int NoOwnerLines() => _world.Host.Log.Entries.Count(e => e.Text == "No owner");

    public void Dispose() => _world.Dispose();
}
