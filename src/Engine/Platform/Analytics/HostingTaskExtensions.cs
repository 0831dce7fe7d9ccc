using Engine.Core;

namespace Engine.Platform.Analytics;

public static class HostingTaskExtensions
{
    /// <summary>
    /// Runs <paramref name="continuation"/> on the main thread (through the main-thread queue) once the task has
    /// ended in any way. The returned task ends with the continuation, faulted if it throws.
    /// </summary>
    public static Task ContinueOnMainThread<T>(this Task<T> task, Action<Task<T>> continuation)
    {
        ArgumentNullException.ThrowIfNull(task);
        ArgumentNullException.ThrowIfNull(continuation);
        return Continue(task, t => continuation((Task<T>)t));
    }

    public static Task ContinueOnMainThread(this Task task, Action<Task> continuation)
    {
        ArgumentNullException.ThrowIfNull(task);
        ArgumentNullException.ThrowIfNull(continuation);
        return Continue(task, continuation);
    }

    private static Task Continue(Task task, Action<Task> continuation)
    {
        var host = EngineHost.RequireCurrentHost();
        var done = new TaskCompletionSource();
        task.ContinueWith(
            t => host.MainContext.Post(
                _ =>
                {
                    try
                    {
                        continuation(t);
                        done.TrySetResult();
                    }
                    catch (Exception ex)
                    {
                        done.TrySetException(ex);
                    }
                },
                null),
            CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously,
            TaskScheduler.Default);
        return done.Task;
    }
}
