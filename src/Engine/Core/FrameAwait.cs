using System.Runtime.CompilerServices;

namespace Engine.Core;

/// <summary>
/// Awaitables on the frame loop. They belong to no object, survive scene loads and complete on the main thread;
/// registering from a worker thread is allowed. They belong to the host the flow was started under: waits pending
/// when it ends are cancelled, and a wait or a switch asked for after it ended (a worker coming back late) is
/// cancelled at once, so the flow ends quietly and never resumes on a later host.
/// </summary>
public static class FrameAwait
{
    /// <summary>Completes in phase 7 of the next frame.</summary>
    public static Task NextFrame(CancellationToken ct = default) => Register(WaitKind.Frames, 0, ct);

    /// <summary>
    /// Completes in phase 7 of the first later frame whose elapsed time since the call is at least
    /// <paramref name="seconds"/>; the delta of the calling frame does not count.
    /// </summary>
    public static Task Delay(double seconds, TimeKind kind = TimeKind.Game, CancellationToken ct = default)
        => Register(kind == TimeKind.Real ? WaitKind.Real : WaitKind.Game, seconds, ct);

    /// <summary>Completes in phase 11 of this frame, or of the next when called during phase 11.</summary>
    public static Task EndOfFrame(CancellationToken ct = default)
    {
        if (EngineHost.ForFlow() is not { } host)
        {
            return HostEnded;
        }

        var tcs = new TaskCompletionSource();
        if (host.IsMainThread)
        {
            host.Scheduler.AwaitEndOfFrame(tcs, ct);
        }
        else
        {
            host.MainContext.Post(_ => host.Scheduler.AwaitEndOfFrame(tcs, ct), null);
        }

        return tcs.Task;
    }

    private static Task HostEnded => Task.FromCanceled(new CancellationToken(canceled: true));

    private static Task Register(WaitKind kind, double seconds, CancellationToken ct)
    {
        if (EngineHost.ForFlow() is not { } host)
        {
            return HostEnded;
        }

        var tcs = new TaskCompletionSource();
        if (host.IsMainThread)
        {
            host.Scheduler.Await(tcs, kind, seconds, ct);
        }
        else
        {
            host.MainContext.Post(_ => host.Scheduler.Await(tcs, kind, seconds, ct), null);
        }

        return tcs.Task;
    }

    /// <summary>Always continues on a thread-pool thread.</summary>
    public static ThreadPoolSwitch SwitchToThreadPool() => default;

    /// <summary>
    /// Continues inline on the main thread, or from a worker through the main-thread queue (phase 3); throws
    /// <see cref="OperationCanceledException"/> into the flow when its host has ended.
    /// </summary>
    public static MainThreadSwitch SwitchToMainThread() => new(EngineHost.ForFlow());

    public readonly struct ThreadPoolSwitch : INotifyCompletion
    {
        public ThreadPoolSwitch GetAwaiter() => this;

        public bool IsCompleted => false;

        public void OnCompleted(Action continuation)
            => ThreadPool.UnsafeQueueUserWorkItem(static c => c(), continuation, preferLocal: false);

        public void GetResult()
        {
        }
    }

    public readonly struct MainThreadSwitch(EngineHost? host) : INotifyCompletion
    {
        public MainThreadSwitch GetAwaiter() => this;

        // No host to go back to: the flow does not wait, it ends in GetResult.
        public bool IsCompleted => host == null || host.IsMainThread;

        public void OnCompleted(Action continuation) => host!.MainContext.Post(static c => ((Action)c!)(), continuation);

        public void GetResult()
        {
            if (host == null)
            {
                throw new OperationCanceledException("the engine host of this flow has ended");
            }
        }
    }
}
