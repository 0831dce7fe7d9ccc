using Engine.Core;

namespace Engine.Scenes;

/// <summary>Scenes built by code: the same path as data-driven scenes, for tests and fixtures.</summary>
public sealed class CodeSceneSource : ISceneSource
{
    private readonly List<string> _order = [];
    private readonly Dictionary<string, Action<Scene>> _builders = [];

    public IReadOnlyList<string> BuildList => _order;

    public CodeSceneSource Add(string name, Action<Scene> build)
    {
        if (!_builders.ContainsKey(name))
        {
            _order.Add(name);
        }

        _builders[name] = build;
        return this;
    }

    public bool Contains(string name) => _builders.ContainsKey(name);

    public void Populate(string name, Scene scene) => _builders[name](scene);
}
