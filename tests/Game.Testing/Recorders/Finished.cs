namespace Game.Testing.Recorders;

internal static class Finished
{
    /// <summary>The answer of a request that must have ended by now; the frame loop, not the test, completes it.</summary>
    public static T Value<T>(Task<T> task)
    {
        Expect.True(task.IsCompletedSuccessfully, $"the task is {task.Status}");
        return task.GetAwaiter().GetResult();
    }
}
