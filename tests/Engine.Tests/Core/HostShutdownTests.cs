/*
 * Checks how tasks started through FrameAwait end once their host is disposed. In the worker tests
 * two signals fix the order: reachedWorker delays disposal until the flow has left the main
 * thread, and release keeps the flow waiting until the host is gone. Back turns a Comeback value
 * into the wait under test. ListSink listens on the static Log, so it also sees lines written
 * after disposal.
 */
using Engine.Core;

namespace Engine.Tests.Core;

/// <summary>
/// Async work that a host leaves behind when it ends: flows that were on a worker, waits on its frame loop, and flows
/// that catch the cancellation and wait again. They end cancelled with their host, quietly, and never run on a later
/// host.
/// </summary>
public sealed class HostShutdownTests
{
    /// <summary>
    /// A new value needs an InlineData row to be tested, and a case in Back, whose default branch
    /// would otherwise treat it as EndOfFrame.
    /// </summary>
    public enum Comeback
    {
        SwitchToMainThread,
        NextFrame,
        Delay,
        EndOfFrame,
    }

    [Theory]
    [InlineData(Comeback.SwitchToMainThread)]
    [InlineData(Comeback.NextFrame)]
    [InlineData(Comeback.Delay)]
    [InlineData(Comeback.EndOfFrame)]
    public void A_flow_that_comes_back_from_a_worker_after_its_host_ended_ends_cancelled_and_reports_nothing(Comeback comeback)
    {
        var faults = new List<string>();
        using var sink = new ListSink(faults);
        // Without this option SetResult could run the rest of the flow inline on the test thread,
        // and it would no longer be coming back from a worker.
        var release = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var reachedWorker = new ManualResetEventSlim();
        Task flow;
        using (var first = new EngineHost())
        {
            first.BindToCurrentThread();
            flow = Flow();
            // Disposal must not start before the flow is on the worker, so the wait sits inside
            // the using block.
            Assert.True(reachedWorker.Wait(TimeSpan.FromSeconds(10)));
        }

        release.SetResult();
        // No host runs frames here, so the flow has to complete by itself; the timeout turns a
        // hang into a failed assertion.
        Assert.True(SpinWait.SpinUntil(() => flow.IsCompleted, TimeSpan.FromSeconds(10)));

        Assert.True(flow.IsCanceled, $"the flow ended {flow.Status}: {flow.Exception?.InnerException?.Message}");
        Assert.Empty(faults);

        async Task Flow()
        {
            await FrameAwait.SwitchToThreadPool();
            reachedWorker.Set();
            await release.Task;
            await Back(comeback);
        }
    }

    [Fact]
    public void A_flow_of_an_ended_host_does_not_resume_on_the_host_that_runs_after_it()
    {
        var release = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var reachedWorker = new ManualResetEventSlim();
        var resumedOn = new List<EngineHost?>();
        Task flow;
        using (var first = new EngineHost())
        {
            first.BindToCurrentThread();
            flow = Flow();
            Assert.True(reachedWorker.Wait(TimeSpan.FromSeconds(10)));
        }

        using var second = new EngineHost();
        // The second host is bound before the flow is released, so a wrong resumption would have a
        // live main thread to land on.
        second.BindToCurrentThread();
        release.SetResult();
        second.RunUntil(() => flow.IsCompleted, TimeSpan.FromSeconds(10));
        // The extra frames give a continuation queued late the chance to run and show up in
        // resumedOn.
        second.RunFrames(3);

        Assert.True(flow.IsCanceled, $"the flow ended {flow.Status}");
        Assert.Empty(resumedOn);
        Assert.Empty(second.Log.Errors);

        async Task Flow()
        {
            await FrameAwait.SwitchToThreadPool();
            reachedWorker.Set();
            await release.Task;
            await FrameAwait.SwitchToMainThread();
            resumedOn.Add(EngineHost.Current);
        }
    }

    [Fact]
    public void Work_on_the_running_host_s_main_thread_is_its_own_even_when_its_context_names_an_ended_host()
    {
        // An execution context captured while an earlier host ran (a test runner's, a cached task's), used after it.
        ExecutionContext stale;
        using (var first = new EngineHost())
        {
            first.BindToCurrentThread();
            stale = ExecutionContext.Capture()!;
        }

        using var second = new EngineHost();
        second.BindToCurrentThread();
        Task? wait = null;
        // Run calls the delegate synchronously on this thread with the captured async-local
        // values, so wait is set when it returns.
        ExecutionContext.Run(stale, _ => wait = FrameAwait.NextFrame(), null);
        second.RunFrames(2);

        Assert.True(wait!.IsCompletedSuccessfully, $"the wait ended {wait.Status}");
    }

    [Fact]
    public void Waits_pending_at_shutdown_end_cancelled_even_when_a_flow_waits_again_after_the_cancellation()
    {
        var faults = new List<string>();
        using var sink = new ListSink(faults);
        var host = new EngineHost();
        host.BindToCurrentThread();
        // Patient runs synchronously up to its first Delay, so that wait is already pending before
        // the frames run.
        var patient = Patient();
        host.RunFrames(2);
        var plain = FrameAwait.Delay(60);
        var next = FrameAwait.EndOfFrame();

        // The statuses are read straight after this call, so Dispose must also have settled the
        // second wait that Patient starts from its cancelled first one.
        host.Dispose();

        Assert.All([patient, plain, next], t => Assert.True(t.IsCanceled, $"ended {t.Status}"));
        Assert.Empty(faults);

        // A retry loop that shrugs off one cancellation and waits once more.
        static async Task Patient()
        {
            try
            {
                await FrameAwait.Delay(60);
            }
            catch (OperationCanceledException)
            {
            }

            // This wait is outside the try block, so its cancellation leaves the method and marks
            // the task cancelled; a normal completion would fail the test.
            await FrameAwait.Delay(1);
        }
    }

    private static Task Back(Comeback comeback)
    {
        switch (comeback)
        {
            case Comeback.SwitchToMainThread:
                return SwitchBack();
            case Comeback.NextFrame:
                return FrameAwait.NextFrame();
            case Comeback.Delay:
                return FrameAwait.Delay(0.5, TimeKind.Real);
            default:
                return FrameAwait.EndOfFrame();
        }

        // An async wrapper gives this awaitable the Task type the other cases return.
        static async Task SwitchBack() => await FrameAwait.SwitchToMainThread();
    }

    /// <summary>Every error line, wherever it is logged from, while the test runs (no host's capture outlives it).</summary>
    private sealed class ListSink : ILogSink, IDisposable
    {
        private readonly List<string> _lines;

        public ListSink(List<string> lines)
        {
            _lines = lines;
            // Registration is global to the static Log, so the sink must be disposed or it would
            // go on collecting errors from later tests.
            Log.AddSink(this);
        }

        public void Write(in LogEntry entry)
        {
            if (entry.Level == LogLevel.Error)
            {
                // Flows may log from worker threads, so additions to the list are serialised.
                lock (_lines)
                {
                    _lines.Add(entry.Text);
                }
            }
        }

        public void Dispose() => Log.RemoveSink(this);
    }
}
