namespace Engine.Core;

/// <summary>A loaded scene: its name, build index and root objects.</summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = [];

    internal Scene(EngineHost host, string name, int buildIndex)
    {
        Host = host;
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }

    public int BuildIndex { get; }

    internal EngineHost Host { get; }

    internal SceneState State { get; set; } = SceneState.Building;

    /// <summary>Objects of a scene wake only once it is built; during the build they are constructed inert.</summary>
    internal bool CanWake => State is SceneState.Live or SceneState.TearingDown;

    public bool IsLoaded => State == SceneState.Live;

    /// <summary>The scene's dependency-injection scope, whose parent is the project scope.</summary>
    public Engine.DI.Container? Container { get; set; }

    /// <summary>A snapshot of the root objects in order.</summary>
    public IReadOnlyList<GameObject> RootObjects => _roots.ToArray();

    internal List<GameObject> RootList => _roots;

    internal void AddRoot(GameObject go)
    {
        if (!_roots.Contains(go))
        {
            _roots.Add(go);
        }
    }

    internal void RemoveRoot(GameObject go) => _roots.Remove(go);

    internal int RootIndexOf(GameObject go) => _roots.IndexOf(go);

    internal void MoveRoot(GameObject go, int index)
    {
        _roots.Remove(go);
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), go);
    }

    public override string ToString() => Name;
}
