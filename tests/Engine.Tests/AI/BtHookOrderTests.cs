/*
 * Pins the exact order of start, update and end calls while trees run over several frames,
 * covering composites, decorators, aborts and tasks that throw. Tests build trees mostly from
 * recording stubs, run them through BtHost.Frames and compare the shared hook log as one string,
 * in which a bar separates frames. Composites and decorators write nothing to that log, so their
 * behaviour is read from the order of their leaves. Building BtHost clears the log, so it must
 * come before the tree is run.
 */
using Engine.Core;

namespace Engine.Tests.AI;

public sealed class BtHookOrderTests : IDisposable
{
    private readonly BtHost _bt = new();

    public void Dispose() => _bt.Dispose();

    /// <summary>
    /// Each letter of results answers one update: R is still running, S success, F failure. The
    /// position is kept when the task is started again and the last letter repeats, so "RS" run
    /// twice gives R and S, then S at once.
    /// </summary>
    private static string Rec(string id, string results) => $$"""{ "type": "Rec", "fields": { "Id": "{{id}}", "Results": "{{results}}" } }""";

    [Fact]
    public void End_runs_before_the_next_start_and_a_self_abort_ends_the_running_task_first()
    {
        BtHost.Runner(BtHost.Asset($$"""
            { "type": "Sequence", "abort": "Self", "children": [
                { "type": "Cond" }, {{Rec("A", "S")}}, {{Rec("B", "R")}} ] }
            """));
        // Two frames with cond true leave B running. In the third, cond fails, B is aborted and
        // the root finishes; in the fourth the root begins anew, so cond gets a full start, update
        // and end instead of a bare update.
        _bt.Frames(2);
        BtStubs.Flags["cond"] = false;
        _bt.Frames(2);

        Assert.Equal(
            "cond.start cond.update cond.end A.start A.update A.end B.start B.update | cond.update B.update"
            + " | cond.update B.end(abort)"
            + " | cond.start cond.update cond.end",
            BtStubs.Text);
    }

    [Fact]
    public void Race_with_a_timeout_child_aborts_the_slower_one_before_the_next_task_starts()
    {
        BtHost.Runner(BtHost.Asset($$"""
            { "type": "Sequence", "children": [
                { "type": "Race", "children": [ {{Rec("T", "RRS")}}, {{Rec("B", "R")}} ] },
                {{Rec("C", "S")}} ] }
            """));
        // T finishes on its third update. It comes before B in child order, so B gets no update in
        // that frame, only its abort, and this must happen before C starts in the same frame.
        _bt.Frames(3);

        Assert.Equal(
            "T.start T.update B.start B.update | T.update B.update | T.update T.end B.end(abort) C.start C.update C.end",
            BtStubs.Text);
    }

    [Fact]
    public void Race_with_a_game_time_wait_ends_when_the_wait_does()
    {
        BtHost.Runner(BtHost.Asset($$"""
            { "type": "Race", "children": [ { "type": "Wait", "fields": { "Seconds": 0.2 } }, {{Rec("B", "R")}} ] }
            """));
        // At 0.1 s per frame, the 0.2 s wait that starts in the first frame is over in the third.
        // Wait writes no hooks, so only B shows in the log.
        _bt.Frames(3);

        Assert.Equal("B.start B.update | B.update | B.end(abort)", BtStubs.Text);
    }

    [Fact]
    public void Parallel_fails_on_the_first_failure_and_aborts_the_others_in_child_order()
    {
        var runner = BtHost.Runner(BtHost.Asset($$"""
            { "type": "Selector", "children": [
                { "type": "Parallel", "children": [ {{Rec("A", "R")}}, {{Rec("B", "RF")}}, {{Rec("C", "R")}} ] },
                {{Rec("D", "S")}} ] }
            """));
        // B fails on its second update, which settles the Parallel: C is not updated in that
        // frame, and A is aborted before C.
        _bt.Frames(2);

        Assert.Equal(
            "A.start A.update B.start B.update C.start C.update | A.update B.update B.end A.end(abort) C.end(abort) D.start D.update D.end",
            BtStubs.Text);
        // The results stay readable because the root finished in the last frame and restarts only
        // at the next tick. The Parallel failed, yet the root Selector succeeded through D.
        Assert.Equal(Engine.AI.TaskStatus.Failure, ((Engine.AI.BtParentTask)runner.RootTask!).Children[0].LastResult);
        Assert.Equal(Engine.AI.TaskStatus.Success, runner.RootTask.LastResult);
    }

    [Fact]
    public void Parallel_succeeds_once_every_child_has_and_does_not_tick_finished_children()
    {
        BtHost.Runner(BtHost.Asset($$"""
            { "type": "Sequence", "children": [
                { "type": "Parallel", "children": [ {{Rec("A", "S")}}, {{Rec("B", "RS")}} ] }, {{Rec("C", "R")}} ] }
            """));
        // A is done in the first frame and must not be updated in the second, where B's success
        // completes the Parallel and lets C start at once.
        _bt.Frames(2);

        Assert.Equal("A.start A.update A.end B.start B.update | B.update B.end C.start C.update", BtStubs.Text);
    }

    [Fact]
    public void Abort_ends_a_nested_branch_innermost_first_and_never_ends_unstarted_tasks()
    {
        BtHost.Runner(BtHost.Asset($$"""
            { "type": "Selector", "children": [
                { "type": "Sequence", "abort": "LowerPriority", "children": [ { "type": "Cond" }, {{Rec("A", "S")}} ] },
                { "type": "Parallel", "children": [
                    { "type": "Sequence", "children": [ {{Rec("B", "R")}}, {{Rec("Unstarted", "S")}} ] },
                    { "type": "Inverter", "children": [ {{Rec("C", "R")}} ] } ] } ] }
            """));
        // With cond false the first branch fails, so the nested Parallel is running when the flip
        // comes. The task with the Id "Unstarted" waits behind B and must therefore leave no end
        // call in the log.
        BtStubs.Flags["cond"] = false;
        _bt.Frames(1);
        BtStubs.Hooks.Clear();
        BtStubs.Flags["cond"] = true;
        _bt.Host.RunFrames(1);

        Assert.Equal("cond.update B.end(abort) C.end(abort) A.start A.update A.end", BtStubs.Text);
    }

    [Fact]
    public void Root_completion_ends_the_root_and_restarts_it_at_the_next_tick()
    {
        BtHost.Runner(BtHost.Asset($$"""{ "type": "Sequence", "children": [ {{Rec("A", "S")}}, {{Rec("B", "S")}} ] }"""));
        // Both children succeed at once, so the root is done within a frame. Starting it again in
        // that same tick would never let the frame end.
        _bt.Frames(2);

        Assert.Equal("A.start A.update A.end B.start B.update B.end | A.start A.update A.end B.start B.update B.end", BtStubs.Text);
    }

    [Fact]
    public void Repeater_over_a_selector_whose_children_all_fail_starts_each_node_once_per_tick()
    {
        var runner = BtHost.Runner(BtHost.Asset($$"""
            { "type": "Repeater", "children": [
                { "type": "Selector", "children": [ {{Rec("F1", "F")}}, {{Rec("F2", "F")}} ] } ] }
            """));
        // Without a Count the Repeater goes on after each failure of its child. The Selector
        // starts and ends within one tick, so its next run waits for the following tick, giving
        // one full round per frame.
        _bt.Frames(3);

        Assert.Equal(
            string.Join(" | ", Enumerable.Repeat("F1.start F1.update F1.end F2.start F2.update F2.end", 3)),
            BtStubs.Text);
        Assert.True(runner.IsRunning);
    }

    [Fact]
    public void Repeater_with_a_count_runs_its_child_that_many_times()
    {
        BtHost.Runner(BtHost.Asset($$"""
            { "type": "Sequence", "children": [
                { "type": "Repeater", "fields": { "Count": 2 }, "children": [ {{Rec("A", "RS")}} ] }, {{Rec("Z", "R")}} ] }
            """));
        _bt.Frames(4);

        // The second run starts in the tick the first ended, since the child had not started in that tick.
        Assert.Equal(
            "A.start A.update | A.update A.end A.start A.update A.end Z.start Z.update | Z.update | Z.update",
            BtStubs.Text);
    }

    [Theory]
    [InlineData("UntilSuccess", "F", "S", "A.start A.update A.end | A.start A.update A.end Z.start Z.update")]
    [InlineData("UntilFailure", "S", "F", "A.start A.update A.end | A.start A.update A.end Y.start Y.update")]
    [InlineData("Inverter", "S", "S", "A.start A.update A.end Y.start Y.update")]
    [InlineData("ReturnSuccess", "F", "F", "A.start A.update A.end Z.start Z.update")]
    [InlineData("ReturnFailure", "S", "S", "A.start A.update A.end Y.start Y.update")]
    public void Decorators_shape_their_childs_result(string decorator, string first, string then, string expected)
    {
        // Z runs after a success of the decorator, Y after a failure.
        BtHost.Runner(BtHost.Asset($$"""
            { "type": "Selector", "children": [
                { "type": "Sequence", "children": [
                    { "type": "{{decorator}}", "children": [ {{Rec("A", first + then)}} ] }, {{Rec("Z", "R")}} ] },
                {{Rec("Y", "R")}} ] }
            """));
        // Traced for UntilSuccess with "FS": the failure in the first frame keeps the decorator
        // running, and the success in the second lets Z start. Inverter turns A's success into a
        // failure, so the inner Sequence fails and the Selector takes Y in the first frame.
        _bt.Frames(2);

        // Only the beginning is compared, since decorators that finish in the first frame are
        // followed by a further update of Y or Z in the second.
        Assert.StartsWith(expected, BtStubs.Text);
    }

    [Theory]
    [InlineData("OnStart", "Thrower.start Thrower.end A.start")]
    [InlineData("OnUpdate", "Thrower.start Thrower.update Thrower.end A.start")]
    public void An_exception_in_start_or_update_is_logged_and_counts_as_failure(string hook, string expected)
    {
        // The Selector makes the failure visible, as A is reached only if Thrower failed. A throw
        // in OnStart skips the update, but the end call still follows.
        BtHost.Runner(BtHost.Asset($$"""
            { "type": "Selector", "children": [ { "type": "Thrower", "fields": { "Hook": "{{hook}}" } }, {{Rec("A", "R")}} ] }
            """));
        _bt.Frames(1);

        Assert.StartsWith(expected, BtStubs.Text);
        // Exactly one error may be logged, and it must name the task, the hook and the node's path
        // so that the faulty node can be found in the asset.
        var error = Assert.Single(_bt.Host.Log.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains("Thrower", error.Text);
        Assert.Contains($"threw in {hook}", error.Text);
        Assert.Contains("root.children[0]", error.Text);
    }

    [Theory]
    [InlineData("OnEnd", "Thrower.start Thrower.update Thrower.end Z.start")]
    [InlineData("OnAwake", "Thrower.start Thrower.update Thrower.end Z.start")]
    public void An_exception_in_end_or_awake_is_only_logged(string hook, string expected)
    {
        // Here the parent is a Sequence, so Z starts only if Thrower succeeded. That shows a throw
        // in OnEnd or OnAwake leaves the task's own result untouched.
        BtHost.Runner(BtHost.Asset($$"""
            { "type": "Sequence", "children": [ { "type": "Thrower", "fields": { "Hook": "{{hook}}" } }, {{Rec("Z", "R")}} ] }
            """));
        _bt.Frames(1);

        Assert.StartsWith(expected, BtStubs.Text);
        var error = Assert.Single(_bt.Host.Log.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains($"threw in {hook}", error.Text);
    }
}
