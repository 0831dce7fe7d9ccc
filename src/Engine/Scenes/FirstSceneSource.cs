using Engine.Core;

namespace Engine.Scenes;

/// <summary>Wraps a scene source so that another scene of its build list loads first (the --scene flag).</summary>
public sealed class FirstSceneSource : ISceneSource
{
    private readonly ISceneSource _inner;
    private readonly List<string> _order;

    public FirstSceneSource(ISceneSource inner, string first)
    {
        ArgumentNullException.ThrowIfNull(inner);
        if (!inner.Contains(first))
        {
            throw new ArgumentException($"unknown scene '{first}'; the build list has: {string.Join(", ", inner.BuildList)}", nameof(first));
        }

        _inner = inner;
        _order = [first, .. inner.BuildList.Where(n => n != first)];
    }

    public IReadOnlyList<string> BuildList => _order;

    public bool Contains(string name) => _inner.Contains(name);

    public void Populate(string name, Scene scene) => _inner.Populate(name, scene);
}
