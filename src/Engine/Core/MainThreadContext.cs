using System.Collections.Concurrent;

namespace Engine.Core;

/// <summary>
/// The main thread's synchronization context. <see cref="Post"/> is thread-safe and queues work for phase 3; the
/// phase drains a snapshot, so posts made during the drain run next frame.
/// </summary>
public sealed class MainThreadContext : SynchronizationContext
{
    private readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State)> _queue = new();
    private int _mainThreadId;

    internal MainThreadContext(int mainThreadId)
    {
        MainThreadId = mainThreadId;
    }

    internal int MainThreadId
    {
        get => _mainThreadId;
        set
        {
            _mainThreadId = value;
            ThreadGuard.Bind(value);
        }
    }

    public bool IsMainThread => Environment.CurrentManagedThreadId == MainThreadId;

    internal int PendingCount => _queue.Count;

    public override void Post(SendOrPostCallback d, object? state) => _queue.Enqueue((d, state));

    public override void Send(SendOrPostCallback d, object? state)
    {
        if (!IsMainThread)
        {
            throw new WrongThreadException("MainThreadContext.Send is only allowed on the main thread");
        }

        d(state);
    }

    public override SynchronizationContext CreateCopy() => this;

    /// <summary>Phase 3: runs the continuations queued before the drain started.</summary>
    internal void Drain()
    {
        var count = _queue.Count;
        for (var i = 0; i < count && _queue.TryDequeue(out var item); i++)
        {
            try
            {
                item.Callback(item.State);
            }
            catch (Exception ex)
            {
                Log.Exception(ex, "main-thread queue");
            }
        }
    }
}
