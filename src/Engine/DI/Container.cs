using Engine.Core;

namespace Engine.DI;

/// <summary>
/// A dependency-injection scope. The project scope is built once at boot; every loaded scene gets a scope whose
/// parent is the project scope. Resolution starts at the requesting scope and walks to its parent. Bindings are
/// keyed by the exact requested type.
/// </summary>
public sealed partial class Container
{
    private readonly Dictionary<Type, Binding> _bindings = [];
    private readonly List<Binding> _bindOrder = [];
    private readonly Dictionary<Binding, object> _sceneLookups = [];
    private bool _dropped;

    /// <summary>A root (project) scope.</summary>
    public Container()
    {
    }

    internal Container(Container parent, Scene scene)
    {
        Parent = parent;
        Scene = scene;
    }

    public Container? Parent { get; }

    /// <summary>The scene of a scene scope; null for the project scope.</summary>
    public Scene? Scene { get; }

    /// <summary>"scene GameScene" or "the project scope", for messages.</summary>
    public string Description => Scene != null ? $"scene {Scene.Name}" : "the project scope";

    /// <summary>"scene or project scope": every scope a search from here visits.</summary>
    internal string ScopesSearched
    {
        get
        {
            var kinds = new List<string>();
            for (var c = this; c != null; c = c.Parent)
            {
                kinds.Add(c.Scene != null ? "scene" : "project");
            }

            return string.Join(" or ", kinds) + " scope";
        }
    }

    public BindingBuilder<T> Bind<T>()
    {
        EnsureAlive();
        var type = typeof(T);
        if (type == typeof(Container))
        {
            throw new InjectionException("Container cannot be bound: resolving it always gives the requesting scope");
        }

        if (_bindings.ContainsKey(type))
        {
            throw new InjectionException($"{TypeNames.Of(type)} is already bound in {Description}");
        }

        var binding = new Binding(this, type);
        _bindings.Add(type, binding);
        _bindOrder.Add(binding);
        return new BindingBuilder<T>(binding);
    }

    /// <summary>Runs an installer; every binding it made must be complete when it returns.</summary>
    public void Install(Installer installer)
    {
        ArgumentNullException.ThrowIfNull(installer);
        RunInstaller(TypeNames.Of(installer.GetType()), installer.InstallBindings);
    }

    internal void RunInstaller(string name, Action<Container> install)
    {
        EnsureAlive();
        var start = _bindOrder.Count;
        install(this);
        var problems = new List<string>();
        for (var i = start; i < _bindOrder.Count; i++)
        {
            if (_bindOrder[i].Incomplete is { } problem)
            {
                problems.Add(problem);
            }
        }

        if (problems.Count > 0)
        {
            throw new InjectionException($"installer {name} in {Description} left bindings incomplete: {string.Join("; ", problems)}");
        }
    }

    /// <summary>Drops the scope with its scene: its singles and scene lookups go, and further use throws.</summary>
    internal void Drop()
    {
        _dropped = true;
        foreach (var b in _bindOrder)
        {
            b.DropCached();
        }

        _bindings.Clear();
        _bindOrder.Clear();
        _sceneLookups.Clear();
    }

    private void EnsureAlive()
    {
        if (_dropped)
        {
            throw new InvalidOperationException($"the scope of {Description} was dropped when its scene unloaded");
        }
    }

    public override string ToString() => Description;
}
