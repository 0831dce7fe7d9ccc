namespace Engine.Scenes;

/// <summary>
/// An asynchronous scene load: progress runs 0..0.9 while loading and 1 after activation; <see cref="Completed"/>
/// is raised on the main thread after the new scene woke.
/// </summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(string sceneName)
    {
        SceneName = sceneName;
    }

    public string SceneName { get; }

    public float Progress { get; private set; }

    public bool IsDone { get; private set; }

    public event Action<SceneLoadOperation>? Completed;

    internal bool IsReadyToActivate => Progress >= 0.9f - 1e-6f;

    internal void Advance(float step) => Progress = Math.Min(0.9f, Progress + step);

    internal void MarkIgnored()
    {
        // A request that lost to an earlier one never completes; it stays at 0.
    }

    internal void Complete()
    {
        Progress = 1f;
        IsDone = true;
        try
        {
            Completed?.Invoke(this);
        }
        catch (Exception ex)
        {
            Engine.Core.Log.Exception(ex, $"scene '{SceneName}' load completed handler");
        }
    }
}
