using Engine.Core;

namespace Engine.AI;

/// <summary>
/// Runs one behaviour tree on its object. The tree ticks once per frame after every component's Update (at any
/// time scale) while the runner is active and enabled; disabling or deactivating it aborts the running branch and
/// keeps the variables, and enabling it again restarts the tree from its root.
/// </summary>
public sealed class BehaviorRunner : Component
{
    /// <summary>Start an installed tree at once, and whenever the runner is enabled.</summary>
    public bool StartWhenEnabled = true;

    private BtTree? _tree;
    private bool _started;
    private bool _armed;
    private long _armedFrame;

    internal bool Enlisted { get; set; }

    /// <summary>The asset of the installed tree, if any.</summary>
    public BtAsset? Asset => _tree?.Asset;

    /// <summary>A tree is installed and marked running, and the runner is active and enabled.</summary>
    public bool IsRunning => _tree != null && _started && IsActiveAndEnabled && !IsPendingDestroy && !GameObject.IsPendingDestroy;

    /// <summary>The root node of the installed tree; the nodes are reachable through <see cref="BtParentTask.Children"/>.</summary>
    public BtTask? RootTask => _tree?.Root;

    internal BtTree? Tree => _tree;

    internal string OwnerPathForLogs => OwnerUnchecked?.Path ?? "?";

    /// <summary>
    /// Replaces the tree: aborts the running one, builds a fresh copy of <paramref name="asset"/> with fresh
    /// variables, awakes its tasks and, with <see cref="StartWhenEnabled"/> on an active and enabled runner, marks it
    /// running. The first tick comes at the next tick phase, never inside this call.
    /// </summary>
    public void Install(BtAsset asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        ThrowIfDestroyed();
        EngineHost.AssertMainThread();
        _armed = false;
        _tree?.AbortAll();
        _tree = asset.Build(this);
        _tree.AwakeAll();
        _started = StartWhenEnabled;
        if (_started && IsActiveAndEnabled)
        {
            Arm();
        }
    }

    /// <summary>Marks the installed tree running when <see cref="StartWhenEnabled"/> is off; it ticks from the next tick phase.</summary>
    public void StartTree()
    {
        ThrowIfDestroyed();
        if (_tree == null)
        {
            throw new InvalidOperationException($"{this} has no tree installed");
        }

        if (_started)
        {
            return;
        }

        _started = true;
        if (IsActiveAndEnabled)
        {
            Arm();
        }
    }

    /// <summary>Aborts the running branch and stops the tree until <see cref="StartTree"/>; variables are kept.</summary>
    public void StopTree()
    {
        _started = false;
        Halt();
    }

    /// <summary>The installed tree's variable of that name, or null.</summary>
    public T? GetVariable<T>(string name)
        where T : SharedVariable
        => _tree != null && _tree.Variables.TryGetValue(name, out var v) ? v as T : null;

    /// <summary>Sets a variable of the installed tree; an unknown name or a value of the wrong type throws.</summary>
    public void SetVariableValue(string name, object? value)
    {
        if (_tree == null)
        {
            throw new InvalidOperationException($"{this} has no tree installed");
        }

        if (!_tree.Variables.TryGetValue(name, out var v))
        {
            throw new ArgumentException($"tree {_tree.Asset.Name} on '{OwnerPathForLogs}' has no variable '{name}'", nameof(name));
        }

        v.BoxedValue = value;
    }

    protected override void Awake() => BehaviorTreeModule.Enlist(this);

    protected override void OnEnable()
    {
        if (_tree != null && (_started || StartWhenEnabled))
        {
            _started = true;
            Arm();
        }
    }

    protected override void OnDisable() => Halt();

    protected override void OnDestroy() => Halt();

    internal bool CanTick(long frame)
        => _armed && _started && _tree != null && _armedFrame < frame && EnabledFlag && Deliverable
           && GameObject.ActiveInHierarchy;

    internal void TickTree() => _tree!.Tick();

    private void Halt()
    {
        _armed = false;
        _tree?.AbortAll();
    }

    private void Arm()
    {
        _armed = true;

        // The first tick belongs to the next tick phase: this frame's when it is still ahead, else the next frame's.
        var phase = EngineHost.Current?.Phase ?? FramePhase.Idle;
        _armedFrame = phase is >= FramePhase.Clock and < FramePhase.Update ? Time.FrameCount - 1 : Time.FrameCount;
        BehaviorTreeModule.Enlist(this);
    }
}
