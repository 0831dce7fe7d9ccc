using System.Collections;
using Engine.Core;

namespace Engine.AI;

/// <summary>
/// A node of a behaviour tree. Game tasks derive <see cref="BtAction"/> or <see cref="BtConditional"/> and override
/// the hooks; public fields are the node's designer values, set per node by the tree asset.
/// </summary>
public abstract class BtTask
{
    private BehaviorRunner? _owner;
    private List<RoutineHandle>? _routines;

    /// <summary>The runner whose tree holds this node.</summary>
    public BehaviorRunner Owner => _owner ?? throw new InvalidOperationException($"{GetType().Name} is not part of an installed tree");

    public GameObject GameObject => Owner.GameObject;

    public Transform Transform => Owner.Transform;

    /// <summary>During <see cref="OnEnd"/>: true when the task was interrupted rather than finishing on its own.</summary>
    public bool EndedByAbort { get; internal set; }

    /// <summary>
    /// What the task answered when it last finished (or, for a conditional under an aborting composite, when it was
    /// last asked again); null before its first answer.
    /// </summary>
    public TaskStatus? LastResult { get; internal set; }

    // Runtime bookkeeping, owned by the tree that built this node.
    internal BtParentTask? Parent { get; set; }

    internal int IndexInParent { get; set; }

    internal string NodePath { get; set; } = "$.root";

    internal bool IsRunning { get; set; }

    /// <summary>The tree tick in which the node last started; a node starts at most once per tick.</summary>
    internal long StartTick { get; set; } = -1;

    /// <summary>For conditionals under an aborting composite: answered in the composite's current run.</summary>
    internal bool Evaluated { get; set; }


    internal void Bind(BehaviorRunner owner) => _owner = owner;

    /// <summary>Once, when the tree is installed, in depth-first order.</summary>
    protected internal virtual void OnAwake()
    {
    }

    /// <summary>Each time the task begins to run.</summary>
    protected internal virtual void OnStart()
    {
    }

    /// <summary>Once per tick while the task runs.</summary>
    protected internal virtual TaskStatus OnUpdate() => TaskStatus.Success;

    /// <summary>When the task stops running, by its own result or by an abort (<see cref="EndedByAbort"/>).</summary>
    protected internal virtual void OnEnd()
    {
    }

    /// <summary>Runs a routine on the owner runner; its first step runs inside this call.</summary>
    public RoutineHandle StartTaskRoutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (_routines != null)
        {
            _routines.RemoveAll(static h => h.IsDone);
        }

        var handle = Owner.StartRoutine(routine);
        if (!handle.IsDone)
        {
            (_routines ??= []).Add(handle);
        }

        return handle;
    }

    /// <summary>Stops the routines this task started; other tasks' routines on the same runner keep going.</summary>
    public void StopAllTaskRoutines()
    {
        if (_routines == null || _routines.Count == 0)
        {
            return;
        }

        var owner = _owner;
        foreach (var h in _routines)
        {
            if (!h.IsDone && owner is { IsAlive: true })
            {
                owner.StopRoutine(h);
            }
        }

        _routines.Clear();
    }

    internal bool HasLiveRoutines => _routines is { Count: > 0 } r && r.Exists(static h => !h.IsDone);

    public override string ToString() => $"{GetType().Name} at {NodePath}";
}
