/*
 * Checks when a BehaviorRunner starts, ticks, aborts and restarts its tree, and how it keeps its
 * variables. Each test builds a small JSON tree, steps the host frame by frame and compares the
 * hooks its tasks recorded in BtStubs with an exact expected order. That recording is shared by
 * all runners of a test, so tests clear it before the step they want to look at. Text gathered
 * through Frames shows a bar between frames, while text gathered through RunFrames runs on without
 * one.
 */
using System.Numerics;
using Engine.AI;
using Engine.Core;

namespace Engine.Tests.AI;

public sealed class BehaviorRunnerTests : IDisposable
{
    /// <summary>
    /// A single recording task that stays running, so the tree does not finish by itself and a
    /// later end hook can only come from an abort.
    /// </summary>
    private const string OneRunning = """{ "type": "Rec", "fields": { "Id": "A", "Results": "R" } }""";

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each one starts with its
    /// own host, which Dispose takes down afterwards.
    /// </summary>
    private readonly BtHost _bt = new();

    public void Dispose() => _bt.Dispose();

    /// <summary>
    /// The runner counts as running as soon as Install returns, yet its first tick waits for the
    /// following frame: frame 1 records nothing, frame 2 records the start and first update.
    /// </summary>
    [Fact]
    public void Install_inside_another_components_update_ticks_from_the_next_frame()
    {
        var runner = new GameObject("Bot").AddComponent<BehaviorRunner>();
        var installer = new GameObject("Installer").AddComponent<InstallInUpdate>();
        installer.Runner = runner;
        installer.Asset = BtHost.Asset(OneRunning);

        _bt.Host.RunFrames(1);
        Assert.True(installer.Installed);
        Assert.True(runner.IsRunning);
        Assert.Empty(BtStubs.Hooks);

        _bt.Host.RunFrames(1);
        Assert.Equal("A.start A.update", BtStubs.Text);
    }

    /// <summary>
    /// No frame is run here, so any hook recorded could only have come from Install itself.
    /// </summary>
    [Fact]
    public void Install_never_ticks_inside_the_call()
    {
        var runner = BtHost.Runner(BtHost.Asset(OneRunning));

        Assert.True(runner.IsRunning);
        Assert.Empty(BtStubs.Hooks);
    }

    /// <summary>
    /// Both ways of switching off must behave alike: the abort happens within the call, without
    /// waiting for a frame, and the Stepper's routine stops too. Switching on begins again at the
    /// root, hence the second B.start.
    /// </summary>
    [Theory]
    [InlineData("disable")]
    [InlineData("deactivate")]
    public void Switching_off_aborts_and_stops_routines_and_switching_on_restarts_from_the_root_keeping_variables(string how)
    {
        var runner = BtHost.Runner(BtHost.Asset(
            """
            { "type": "Parallel", "children": [
                { "type": "Rec", "fields": { "Id": "B", "Results": "R" } }, { "type": "Stepper" } ] }
            """,
            """[ { "name": "Place", "type": "Vector3", "value": [1, 2, 3] } ]"""));
        _bt.Frames(2);
        Assert.Equal("B.start B.update S.step | B.update S.step", BtStubs.Text);
        // Differs from the asset's (1, 2, 3), so the later checks can tell a kept value from a
        // reset one.
        runner.SetVariableValue("Place", new Vector3(5, 5, 5));

        BtStubs.Hooks.Clear();
        SetOn(runner, how, false);
        Assert.Equal("B.end(abort)", BtStubs.Text);
        Assert.False(runner.IsRunning);

        BtStubs.Hooks.Clear();
        _bt.Host.RunFrames(3);
        Assert.Empty(BtStubs.Hooks);

        SetOn(runner, how, true);
        _bt.Host.RunFrames(1);
        Assert.Equal("B.start B.update S.step", BtStubs.Text);
        Assert.Equal(new Vector3(5, 5, 5), runner.GetVariable<SharedVector3>("Place")!.Value);

        // Unlike switching off and on, installing again, even with the same asset, puts variables
        // back to the asset's values.
        runner.Install(runner.Asset!);
        Assert.Equal(new Vector3(1, 2, 3), runner.GetVariable<SharedVector3>("Place")!.Value);
    }

    /// <summary>
    /// The second argument is what frame 2 adds to the text: nothing after the bar when the runner
    /// is off, or the replacement tree's first tick after a reinstall.
    /// </summary>
    [Theory]
    [InlineData("disable", " |")]
    [InlineData("deactivate", " |")]
    [InlineData("reinstall", " | N.start N.update")]
    public void A_task_that_switches_its_runner_off_or_reinstalls_it_ends_that_tick_cleanly(string action, string next)
    {
        BtStubs.Meddler.Replacement = BtHost.Asset("""{ "type": "Rec", "fields": { "Id": "N", "Results": "R" } }""");
        // The Meddler acts in the middle of a tick. A, already running, must be aborted, while
        // "after" (next in the sequence) and "later" (next in the parallel) must not start. The
        // doubled braces insert the action; single braces are plain JSON in this raw string.
        BtHost.Runner(BtHost.Asset($$"""
            { "type": "Parallel", "children": [
                { "type": "Rec", "fields": { "Id": "A", "Results": "R" } },
                { "type": "Sequence", "children": [
                    { "type": "Meddler", "fields": { "Action": "{{action}}" } },
                    { "type": "Rec", "fields": { "Id": "after" } } ] },
                { "type": "Rec", "fields": { "Id": "later" } } ] }
            """));
        _bt.Frames(2);

        Assert.Equal("A.start A.update meddle A.end(abort)" + next, BtStubs.Text);
        Assert.Empty(_bt.Host.Log.Errors);
    }

    /// <summary>
    /// World.Destroy only marks the object, so nothing is recorded until the next frame removes it.
    /// That frame records the abort alone, with no further update, and the module no longer counts
    /// the runner.
    /// </summary>
    [Fact]
    public void Destroy_aborts_at_removal_while_the_components_still_exist()
    {
        var runner = BtHost.Runner(BtHost.Asset(OneRunning));
        _bt.Host.RunFrames(1);
        BtStubs.Hooks.Clear();

        World.Destroy(runner.GameObject);
        Assert.Empty(BtStubs.Hooks);
        _bt.Host.RunFrames(1);

        Assert.Equal("A.end(abort)", BtStubs.Text);
        Assert.True(runner.IsDestroyed);
        Assert.Equal(0, _bt.Host.GetModule<BehaviorTreeModule>()!.RunnerCount);
    }

    /// <summary>
    /// The second runner is installed one frame later, so the two stand at different nodes. In the
    /// compared frame the first one's A gets its second result, succeeds, and the sequence moves on
    /// to B within the same tick, while the second one only starts A.
    /// </summary>
    [Fact]
    public void Two_runners_of_one_asset_keep_their_own_node_state_and_variables_and_tick_in_creation_order()
    {
        var asset = BtHost.Asset(
            """
            { "type": "Sequence", "children": [
                { "type": "Rec", "fields": { "Id": "A", "Results": "RS", "Named": true } },
                { "type": "Rec", "fields": { "Id": "B", "Results": "R", "Named": true } } ] }
            """,
            """[ { "name": "Place", "type": "Vector3", "value": [1, 2, 3] } ]""");
        var first = new GameObject("first").AddComponent<BehaviorRunner>();
        var second = new GameObject("second").AddComponent<BehaviorRunner>();
        first.Install(asset);
        _bt.Host.RunFrames(1);
        second.Install(asset);
        BtStubs.Hooks.Clear();
        _bt.Host.RunFrames(1);

        Assert.Equal("first:A.update first:A.end first:B.start first:B.update second:A.start second:A.update", BtStubs.Text);

        // Writing through one runner must not reach the other or the shared asset, so the second
        // still reads (1, 2, 3).
        first.SetVariableValue("Place", Vector3.UnitX);
        Assert.Equal(new Vector3(1, 2, 3), second.GetVariable<SharedVector3>("Place")!.Value);
        Assert.NotSame(first.Tree!.Root, second.Tree!.Root);
    }

    /// <summary>
    /// Destruction is deferred: the variable still returns the same transform right after Destroy
    /// and turns null only once the frame has removed the object.
    /// </summary>
    [Fact]
    public void Transform_and_object_variables_read_null_once_their_object_is_removed()
    {
        var runner = BtHost.Runner(BtHost.Asset(
            OneRunning,
            """[ { "name": "Target", "type": "Transform" }, { "name": "Thing", "type": "GameObject" } ]"""));
        var target = new GameObject("Target");
        runner.SetVariableValue("Target", target.Transform);
        runner.SetVariableValue("Thing", target);

        World.Destroy(target);
        Assert.Same(target.Transform, runner.GetVariable<SharedTransform>("Target")!.Value);

        _bt.Host.RunFrames(1);
        Assert.Null(runner.GetVariable<SharedTransform>("Target")!.Value);
        Assert.Null(runner.GetVariable<SharedGameObject>("Thing")!.Value);
    }

    /// <summary>
    /// Reading is lenient and writing strict: an unknown name or a wrong type gives null from
    /// GetVariable but an ArgumentException from SetVariableValue.
    /// </summary>
    [Fact]
    public void Variable_access_is_checked()
    {
        var runner = BtHost.Runner(BtHost.Asset(OneRunning, """[ { "name": "Place", "type": "Vector3" } ]"""));

        Assert.Null(runner.GetVariable<SharedVector3>("Nope"));
        Assert.Null(runner.GetVariable<SharedTransform>("Place"));
        Assert.Throws<ArgumentException>(() => runner.SetVariableValue("Nope", Vector3.One));
        Assert.Throws<ArgumentException>(() => runner.SetVariableValue("Place", "text"));
    }

    [Fact]
    public void A_runner_installed_while_disabled_starts_when_enabled_and_start_when_enabled_off_waits_for_start_tree()
    {
        var runner = new GameObject("Bot").AddComponent<BehaviorRunner>();
        runner.Enabled = false;
        runner.Install(BtHost.Asset(OneRunning));
        _bt.Host.RunFrames(2);
        Assert.Empty(BtStubs.Hooks);

        runner.Enabled = true;
        _bt.Host.RunFrames(1);
        Assert.Equal("A.start A.update", BtStubs.Text);

        var manual = new GameObject("Manual").AddComponent<BehaviorRunner>();
        // Set before Install, since an enabled runner would otherwise be running as soon as
        // Install returns.
        manual.StartWhenEnabled = false;
        manual.Install(BtHost.Asset("""{ "type": "Rec", "fields": { "Id": "M", "Results": "R" } }"""));
        BtStubs.Hooks.Clear();
        _bt.Host.RunFrames(1);
        Assert.False(manual.IsRunning);
        // The first runner is still ticking and adds its own hooks, so the check looks for M.start
        // instead of expecting an empty recording.
        Assert.DoesNotContain("M.start", BtStubs.Hooks);

        manual.StartTree();
        _bt.Host.RunFrames(1);
        Assert.Contains("M.start", BtStubs.Hooks);
    }

    [Fact]
    public void A_task_stops_only_its_own_routines()
    {
        var runner = BtHost.Runner(BtHost.Asset("""
            { "type": "Parallel", "children": [
                { "type": "Stepper", "fields": { "Id": "X" } }, { "type": "Stepper", "fields": { "Id": "Y" } } ] }
            """));
        _bt.Host.RunFrames(1);
        Assert.Equal("X.step Y.step", BtStubs.Text);

        BtStubs.Hooks.Clear();
        // Nodes[1] is the X stepper, the first child after the root; over the next two frames only
        // Y steps.
        runner.Tree!.Nodes[1].StopAllTaskRoutines();
        _bt.Host.RunFrames(2);
        Assert.Equal("Y.step Y.step", BtStubs.Text);
    }

    /// <summary>
    /// Ticking does not depend on the time scale, but Wait and Cooldown measure scaled time. In ten
    /// frames at scale zero T updates ten times, C runs once because a fresh cooldown lets its
    /// child through, and W is not reached.
    /// </summary>
    [Fact]
    public void At_time_scale_zero_trees_tick_while_wait_and_cooldown_stand_still()
    {
        BtHost.Runner(BtHost.Asset("""
            { "type": "Parallel", "children": [
                { "type": "Sequence", "children": [
                    { "type": "Wait", "fields": { "Seconds": 0.2 } }, { "type": "Rec", "fields": { "Id": "W" } } ] },
                { "type": "Repeater", "children": [
                    { "type": "Cooldown", "fields": { "Seconds": 0.2 }, "children": [ { "type": "Rec", "fields": { "Id": "C" } } ] } ] },
                { "type": "Rec", "fields": { "Id": "T", "Results": "R" } } ] }
            """));
        Time.TimeScale = 0;
        _bt.Host.RunFrames(10);
        Assert.Equal(10, Count("T.update"));
        Assert.Equal(1, Count("C.start"));
        Assert.Equal(0, Count("W.start"));

        // Counts include the frozen frames, as the recording is not cleared. One frame at full
        // scale is too short for 0.2 seconds; the second completes it, so C starts again (2) and W
        // starts for the first time (1).
        Time.TimeScale = 1;
        _bt.Host.RunFrames(1);
        Assert.Equal((1, 0), (Count("C.start"), Count("W.start")));
        _bt.Host.RunFrames(1);
        Assert.Equal((2, 1), (Count("C.start"), Count("W.start")));

        static int Count(string hook) => BtStubs.Hooks.Count(h => h == hook);
    }

    [Fact]
    public void A_runner_adds_the_tree_module_when_the_host_has_none()
    {
        // The runner is made and installed inside an Update, where module hooks may be in delivery.
        using var bt = NoModuleHost();
        var installer = new GameObject("Installer").AddComponent<InstallInUpdate>();
        installer.Asset = BtHost.Asset(OneRunning);

        bt.Host.RunFrames(1);
        Assert.Empty(BtStubs.Hooks);
        bt.Host.RunFrames(1);
        Assert.Equal("A.start A.update", BtStubs.Text);
        // Exactly one module must exist afterwards, although the host was created without any.
        Assert.Single(bt.Host.Modules.OfType<BehaviorTreeModule>());
    }

    /// <summary>
    /// Disposes the host the field initializer already made before creating the bare one. The test
    /// class's Dispose then disposes that first host again, so BtHost must tolerate a second
    /// Dispose.
    /// </summary>
    private BtHost NoModuleHost()
    {
        _bt.Dispose();
        return new BtHost(addModule: false);
    }

    /// <summary>
    /// "disable" switches only the runner component; any other text switches its whole game object.
    /// </summary>
    private static void SetOn(BehaviorRunner runner, string how, bool on)
    {
        if (how == "disable")
        {
            runner.Enabled = on;
        }
        else
        {
            runner.GameObject.SetActive(on);
        }
    }

    /// <summary>
    /// Calls Install once from inside an Update. Asset must be set before the first frame; without
    /// a Runner it creates one on the spot, which also tests adding a component during the update.
    /// </summary>
    private sealed class InstallInUpdate : Component
    {
        public BehaviorRunner? Runner;
        public BtAsset? Asset;
        public bool Installed;

        protected override void Update()
        {
            if (!Installed)
            {
                Installed = true;
                Runner ??= new GameObject("Bot").AddComponent<BehaviorRunner>();
                Runner.Install(Asset!);
            }
        }
    }
}
