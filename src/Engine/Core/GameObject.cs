namespace Engine.Core;

/// <summary>
/// A node of the scene: a name, a layer, an active flag, a transform and components. Identity is reference identity;
/// liveness is always asked for explicitly.
/// </summary>
public sealed partial class GameObject
{
    private readonly List<Component> _components = [];
    private readonly Transform _transform;
    private int _layer;
    private string _name;
    private string? _removedPath;

    /// <summary>Makes an active root object in the active scene.</summary>
    public GameObject(string name)
        : this(name, SceneForNewObjectOnMainThread())
    {
    }

    /// <summary>Makes an object in <paramref name="scene"/>, or an inert template object when it is null.</summary>
    internal GameObject(string name, Scene? scene)
    {
        _name = name ?? throw new ArgumentNullException(nameof(name));
        _transform = new Transform(this);
        Scene = scene;
        ActiveInHierarchyCached = true;
        scene?.AddRoot(this);
    }

    // Checked before the object exists, so a refused construction leaves nothing behind in the scene.
    private static Scene SceneForNewObjectOnMainThread()
    {
        ThreadGuard.Check("new GameObject");
        return EngineHost.RequireCurrent().SceneForNewObjects;
    }

    /// <summary>Makes an inert object that belongs to no scene and never wakes: the building block of templates.</summary>
    public static GameObject CreateTemplate(string name) => new(name, null);

    public string Name
    {
        get => _name;
        set => _name = value ?? throw new ArgumentNullException(nameof(value));
    }

    public int Layer
    {
        get => _layer;
        set
        {
            ThrowIfDestroyed();
            ThreadGuard.Check(this, "GameObject.Layer");
            if (value is < 0 or > 31)
            {
                throw new ArgumentOutOfRangeException(nameof(value), $"layer {value} of '{Path}' is outside 0..31");
            }

            if (value != _layer)
            {
                _layer = value;
                _transform.PoseWatcher?.LayerChanged(_transform);
            }
        }
    }

    public bool ActiveSelf { get; private set; } = true;

    public bool ActiveInHierarchy => ActiveInHierarchyCached;

    internal bool ActiveInHierarchyCached { get; set; }

    /// <summary>The object's transform; throws <see cref="DestroyedObjectException"/> once the object is removed.</summary>
    public Transform Transform
    {
        get
        {
            ThrowIfDestroyed();
            return _transform;
        }
    }

    /// <summary>The transform without the liveness check; for engine bookkeeping.</summary>
    internal Transform TransformUnchecked => _transform;

    /// <summary>The scene the object lives in; null for template objects.</summary>
    public Scene? Scene { get; internal set; }

    public bool IsTemplate => Scene == null;

    public bool IsPendingDestroy { get; internal set; }

    public bool IsDestroyed { get; internal set; }

    public bool IsAlive => !IsDestroyed;

    /// <summary>The components in order, for the engine's loops (read, never written, outside this class).</summary>
    internal List<Component> ComponentList => _components;

    /// <summary>Bumped whenever a component is added or removed, so what is known of the set can be kept until then.</summary>
    internal int ComponentsVersion { get; private set; }

    /// <summary>"Root/Child/Leaf", used in logs and errors. After removal, the path the object had when it was removed.</summary>
    public string Path => PathUnchecked;

    internal string PathUnchecked
    {
        get
        {
            if (_removedPath != null)
            {
                return _removedPath;
            }

            var parent = _transform.ParentUnchecked;
            return parent == null ? _name : parent.GameObject.PathUnchecked + "/" + _name;
        }
    }

    /// <summary>Keeps the scene path for messages about the object once it has left the hierarchy.</summary>
    internal void RecordRemovedPath() => _removedPath = PathUnchecked;

    public void SetActive(bool value)
    {
        ThrowIfDestroyed();
        ThreadGuard.Check(this, "GameObject.SetActive");
        if (ActiveSelf == value)
        {
            return;
        }

        ActiveSelf = value;
        Lifecycle.OnActiveSelfChanged(this);
    }

    public T AddComponent<T>()
        where T : Component => (T)AddComponent(typeof(T));

    public Component AddComponent(Type type)
    {
        ThrowIfDestroyed();
        ThreadGuard.Check(this, "GameObject.AddComponent");
        ArgumentNullException.ThrowIfNull(type);
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
        {
            throw new ArgumentException($"{type.Name} is not a concrete component type (adding to '{Path}')", nameof(type));
        }

        AddRequired(type);
        var component = (Component)Activator.CreateInstance(type)!;
        AttachComponent(component);
        return component;
    }

    private void AddRequired(Type type)
    {
        foreach (var required in ComponentTypeInfo.Of(type).Requires)
        {
            if (GetComponent(required) == null)
            {
                AddComponent(required);
            }
        }
    }

    /// <summary>
    /// Attaches a component built elsewhere (the data loader and template copies), registers it with the scene and,
    /// when the object is awake-able and active, wakes it.
    /// </summary>
    public void AttachComponent(Component component)
    {
        ThrowIfDestroyed();
        if (Scene != null)
        {
            ThreadGuard.Check(this, "GameObject.AttachComponent");
        }

        ArgumentNullException.ThrowIfNull(component);
        if (component.OwnerUnchecked != null)
        {
            throw new InvalidOperationException($"{component.GetType().Name} already belongs to '{component.OwnerUnchecked.Path}'");
        }

        component.Attach(this);
        _components.Add(component);
        ComponentsVersion++;
        if (Scene != null)
        {
            Scene.Host.Registry.Add(component);
            if (IsPendingDestroy)
            {
                component.Stage = LifeStage.Destroying;
            }
            else if (Scene.CanWake && ActiveInHierarchy)
            {
                Lifecycle.WakeSingle(component);
            }
        }
    }

    internal void RemoveComponentEntry(Component component)
    {
        _components.Remove(component);
        ComponentsVersion++;
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    internal void ThrowIfDestroyed()
    {
        if (IsDestroyed)
        {
            ThrowDestroyed();
        }
    }

    // Kept out of line so the liveness check on every hot member stays a single inlined compare.
    [System.Diagnostics.CodeAnalysis.DoesNotReturn]
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private void ThrowDestroyed() => throw new DestroyedObjectException($"'{PathUnchecked}' has been destroyed");

    public override string ToString() => Path;
}
