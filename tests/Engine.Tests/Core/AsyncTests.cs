/*
 * Checks how async flows, the host's main thread and its log work together. The constructor binds
 * the host to the test's thread, and tests start flows with `Forget`, then run frames so that
 * waiting continuations can resume. Thread ids, the frame phase or log entries recorded along the
 * way show where each flow ran and how its failure was reported.
 */
using Engine.Core;

namespace Engine.Tests.Core;

public sealed class AsyncTests : IDisposable
{
    private readonly EngineHost _host = new();

    public AsyncTests() => _host.BindToCurrentThread();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void An_await_after_a_worker_hop_resumes_on_the_main_thread_in_the_queue_phase()
    {
        var mainId = Environment.CurrentManagedThreadId;
        int workerId = 0, resumedId = 0;
        var phase = FramePhase.Idle;

        // The worker is held until the flow has suspended: a worker that finished first would let the await go on
        // inline on this thread, outside any frame, and the hop back through the main queue would go untested.
        using var suspended = new ManualResetEventSlim();
        // The flow runs on this thread up to its first incomplete await, then control returns
        // here.
        Flow().Forget();
        Assert.Equal(0, Volatile.Read(ref resumedId));
        suspended.Set();
        _host.RunUntil(() => resumedId != 0, TimeSpan.FromSeconds(10));
        Assert.NotEqual(mainId, workerId);
        Assert.Equal(mainId, resumedId);
        Assert.Equal(FramePhase.MainQueue, phase);

        async Task Flow()
        {
            await Task.Run(() =>
            {
                workerId = Environment.CurrentManagedThreadId;
                // The wait has a limit, so a failing test cannot hold a pool thread for ever.
                suspended.Wait(TimeSpan.FromSeconds(10));
            });
            resumedId = Environment.CurrentManagedThreadId;
            // The phase is read inside the continuation, because by the time the test looks at it
            // the frame has moved on.
            phase = _host.Phase;
        }
    }

    [Fact]
    public void Switching_to_the_pool_and_back_lands_on_the_main_thread()
    {
        var mainId = Environment.CurrentManagedThreadId;
        int poolId = 0, backId = 0;
        Flow().Forget();
        _host.RunUntil(() => backId != 0, TimeSpan.FromSeconds(10));
        Assert.NotEqual(mainId, poolId);
        Assert.Equal(mainId, backId);

        async Task Flow()
        {
            await FrameAwait.SwitchToThreadPool();
            poolId = Environment.CurrentManagedThreadId;
            await FrameAwait.SwitchToMainThread();
            backId = Environment.CurrentManagedThreadId;
        }
    }

    /// <summary>
    /// A plain `TaskCompletionSource` lets its continuation run inside `SetResult` when the caller
    /// is already on the awaiter's context. Code after `SetResult` must therefore expect the
    /// waiter's changes to be in place.
    /// </summary>
    [Fact]
    public void SetResult_on_the_main_thread_runs_the_awaiter_inline()
    {
        _host.BindToCurrentThread();
        var tcs = new TaskCompletionSource();
        var log = new List<string>();
        Waiter().Forget();
        _host.RunFrames(1);
        tcs.SetResult();
        log.Add("after SetResult");
        Assert.Equal(["resumed", "after SetResult"], log);

        async Task Waiter()
        {
            await tcs.Task;
            log.Add("resumed");
        }
    }

    /// <summary>
    /// Covers both timings: one flow throws after waiting for a frame, the other task has already
    /// failed when `Forget` is called. Each must give one error that begins with its context.
    /// </summary>
    [Fact]
    public void Forget_logs_a_faulting_flow_once_with_its_context()
    {
        Fails().Forget("test flow");
        Task.FromException(new InvalidOperationException("already")).Forget("done flow");
        _host.RunFrames(2);
        Assert.Single(_host.Log.Errors, e => e.Text.StartsWith("test flow: InvalidOperationException: late", StringComparison.Ordinal));
        Assert.Single(_host.Log.Errors, e => e.Text.StartsWith("done flow: InvalidOperationException: already", StringComparison.Ordinal));

        static async Task Fails()
        {
            await FrameAwait.NextFrame();
            throw new InvalidOperationException("late");
        }
    }

    /// <summary>
    /// The runtime reports an unobserved exception only once the task's finalizer runs, hence the
    /// collection and the wait for finalizers before the log is read.
    /// </summary>
    [Fact]
    public void A_dropped_faulted_task_is_logged_after_collection_and_the_host_keeps_running()
    {
        Drop();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        _host.RunFrames(1);
        Assert.Contains(_host.Log.Errors, e => e.Text.StartsWith("unobserved task: InvalidOperationException: dropped", StringComparison.Ordinal));
    }

    /// <summary>
    /// Kept out of line so that the caller's stack frame holds no reference to the task, which
    /// would keep it from being collected.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static void Drop()
    {
        var t = Task.Run(() => throw new InvalidOperationException("dropped"));
        // Polling `IsCompleted` does not observe the exception; `Wait` would, and nothing would
        // then be reported.
        SpinWait.SpinUntil(() => t.IsCompleted);
    }

    /// <summary>
    /// The task's exception is an `AggregateException`, so the engine's own one is found as its
    /// inner exception. Polling avoids the rethrow that `Wait` would cause.
    /// </summary>
    [Fact]
    public void Engine_objects_refuse_worker_threads()
    {
        var go = new GameObject("x");
        var t = Task.Run(() => go.SetActive(false));
        SpinWait.SpinUntil(() => t.IsCompleted);
        Assert.IsType<WrongThreadException>(t.Exception!.InnerException);
    }
}
