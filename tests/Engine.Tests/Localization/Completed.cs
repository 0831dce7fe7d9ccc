namespace Engine.Tests.Localization;

internal static class Completed
{
    /// <summary>The value of a task the frame loop has already completed; fails the test when it has not.</summary>
    public static T ValueOf<T>(Task<T> task)
    {
        Assert.True(task.IsCompletedSuccessfully, $"task is {task.Status}");
        return task.GetAwaiter().GetResult();
    }
}
