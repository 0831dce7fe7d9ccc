/*
 * Checks which running branch is cut off when a condition that has already finished changes its
 * answer. Each test installs a small tree, runs it once, clears the hook log and compares the hook
 * calls of the following frames as one string. The flags and the log are static in BtStubs and are
 * reset when BtHost is built, so a test sets its flags only after that.
 */
namespace Engine.Tests.AI;

public sealed class BtConditionalAbortTests : IDisposable
{
    private readonly BtHost _bt = new();

    public void Dispose() => _bt.Dispose();

    /// <summary>
    /// Selector( Sequence[abort](cond, A), B ). The conditional flips after the first frame, while (a) its own
    /// branch A runs, or (b) the lower-priority sibling B runs. The second frame shows who was aborted, where
    /// execution resumed, and that re-evaluation called only OnUpdate.
    /// </summary>
    [Theory]
    [InlineData("None", true, "cond.start cond.update cond.end A.start A.update", "A.update")]
    [InlineData("Self", true, "cond.start cond.update cond.end A.start A.update", "cond.update A.end(abort) B.start B.update")]
    [InlineData("LowerPriority", true, "cond.start cond.update cond.end A.start A.update", "A.update")]
    [InlineData("Both", true, "cond.start cond.update cond.end A.start A.update", "cond.update A.end(abort) B.start B.update")]
    [InlineData("None", false, "cond.start cond.update cond.end B.start B.update", "B.update")]
    [InlineData("Self", false, "cond.start cond.update cond.end B.start B.update", "B.update")]
    [InlineData("LowerPriority", false, "cond.start cond.update cond.end B.start B.update", "cond.update B.end(abort) A.start A.update")]
    [InlineData("Both", false, "cond.start cond.update cond.end B.start B.update", "cond.update B.end(abort) A.start A.update")]
    public void A_flipping_conditional_aborts_per_the_abort_type(string abort, bool initially, string firstFrame, string afterFlip)
    {
        // Traced for "Self" starting true: cond succeeds and A runs; after the flip cond fails, A
        // is aborted, the Sequence fails and the Selector moves on to B. For "LowerPriority"
        // starting false, B runs until cond turns true; then B is aborted and the Sequence goes on
        // at A without starting cond again.
        BtHost.Runner(BtHost.Asset($$"""
            { "type": "Selector", "children": [
                { "type": "Sequence", "abort": "{{abort}}", "children": [
                    { "type": "Cond" }, { "type": "Rec", "fields": { "Id": "A", "Results": "R" } } ] },
                { "type": "Rec", "fields": { "Id": "B", "Results": "R" } } ] }
            """));
        BtStubs.Flags["cond"] = initially;
        _bt.Frames(1);
        Assert.Equal(firstFrame, BtStubs.Text);

        // Emptying the log leaves only the second frame in Text, so the expected string needs no
        // frame separator.
        BtStubs.Hooks.Clear();
        BtStubs.Flags["cond"] = !initially;
        _bt.Host.RunFrames(1);
        Assert.Equal(afterFlip, BtStubs.Text);
    }

    /// <summary>
    /// In both cases cond is asked again and B is aborted. A Parallel needs all its children, so it
    /// still has to start A. A Race is decided by the first child to finish, so the new success
    /// ends it and A never starts.
    /// </summary>
    [Theory]
    [InlineData("Parallel", "cond.update B.end(abort) A.start A.update")]
    [InlineData("Race", "cond.update B.end(abort)")]
    public void A_lower_priority_abort_resumes_a_side_by_side_composite_with_the_new_answer(string composite, string afterFlip)
    {
        BtHost.Runner(BtHost.Asset($$"""
            { "type": "Selector", "children": [
                { "type": "{{composite}}", "abort": "LowerPriority", "children": [
                    { "type": "Cond" }, { "type": "Rec", "fields": { "Id": "A", "Results": "R" } } ] },
                { "type": "Rec", "fields": { "Id": "B", "Results": "R" } } ] }
            """));
        BtStubs.Flags["cond"] = false;
        _bt.Frames(1);
        Assert.Equal("cond.start cond.update cond.end B.start B.update", BtStubs.Text);

        BtStubs.Hooks.Clear();
        BtStubs.Flags["cond"] = true;
        _bt.Host.RunFrames(1);
        Assert.Equal(afterFlip, BtStubs.Text);
    }

    [Fact]
    public void A_self_abort_in_a_selector_takes_the_new_success()
    {
        BtHost.Runner(BtHost.Asset("""
            { "type": "Sequence", "children": [
                { "type": "Selector", "abort": "Self", "children": [
                    { "type": "Cond" }, { "type": "Rec", "fields": { "Id": "A", "Results": "R" } } ] },
                { "type": "Rec", "fields": { "Id": "Next", "Results": "R" } } ] }
            """));
        BtStubs.Flags["cond"] = false;
        _bt.Frames(1);
        BtStubs.Hooks.Clear();
        BtStubs.Flags["cond"] = true;
        _bt.Host.RunFrames(1);

        // In a Selector it is a new success that matters: it settles the Selector at once, A is
        // aborted, and the outer Sequence reaches Next within the same frame.
        Assert.Equal("cond.update A.end(abort) Next.start Next.update", BtStubs.Text);
    }

    [Fact]
    public void Only_conditionals_already_evaluated_in_the_current_run_are_asked_again()
    {
        // B runs, so "late" (after it) has not been evaluated in this run and must not be re-asked.
        BtHost.Runner(BtHost.Asset("""
            { "type": "Sequence", "abort": "Self", "children": [
                { "type": "Cond", "fields": { "Id": "early" } },
                { "type": "Rec", "fields": { "Id": "B", "Results": "R" } },
                { "type": "Cond", "fields": { "Id": "late" } } ] }
            """));
        _bt.Frames(1);
        BtStubs.Hooks.Clear();
        // Both frames run without a separator, so the log reads as two identical pairs: early is
        // asked in each frame, ahead of the running B, even though its answer has not changed.
        _bt.Host.RunFrames(2);

        Assert.Equal("early.update B.update early.update B.update", BtStubs.Text);
    }

    [Fact]
    public void A_parallel_with_a_self_abort_fails_when_a_finished_conditional_turns_false()
    {
        BtHost.Runner(BtHost.Asset("""
            { "type": "Selector", "children": [
                { "type": "Parallel", "abort": "Self", "children": [
                    { "type": "Cond" }, { "type": "Rec", "fields": { "Id": "A", "Results": "R" } } ] },
                { "type": "Rec", "fields": { "Id": "B", "Results": "R" } } ] }
            """));
        // No flag is set yet and cond then answers with success, so it is already finished while A
        // keeps the Parallel running.
        _bt.Frames(1);
        BtStubs.Hooks.Clear();
        BtStubs.Flags["cond"] = false;
        _bt.Host.RunFrames(1);

        // The finished cond is still asked again. Its failure fails the whole Parallel, which
        // aborts A and lets the Selector fall through to B.
        Assert.Equal("cond.update A.end(abort) B.start B.update", BtStubs.Text);
    }
}
