namespace Engine.Core;

public static class TaskExtensions
{
    /// <summary>
    /// Fire and forget: observes the task and logs its exception at error level with the context, including a task
    /// that has already faulted.
    /// </summary>
    public static void Forget(this Task task, string? context = null)
    {
        ArgumentNullException.ThrowIfNull(task);
        task.ContinueWith(
            static (t, ctx) =>
            {
                if (t.Exception is { } agg)
                {
                    var ex = agg.InnerExceptions.Count == 1 ? agg.InnerExceptions[0] : agg;
                    Log.Exception(ex, (string?)ctx ?? "fire-and-forget task");
                }
            },
            context,
            CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously | TaskContinuationOptions.OnlyOnFaulted,
            TaskScheduler.Default);
    }
}
