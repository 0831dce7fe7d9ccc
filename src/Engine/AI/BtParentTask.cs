namespace Engine.AI;

/// <summary>
/// A node with children: the runtime's composites and decorators. Their logic is part of the runtime, so only the
/// engine derives from this class.
/// </summary>
public abstract class BtParentTask : BtTask
{
    private readonly List<BtTask> _children = [];

    private protected BtParentTask()
    {
    }

    public IReadOnlyList<BtTask> Children => _children;

    internal abstract int MinChildren { get; }

    internal abstract int MaxChildren { get; }

    internal void AddChild(BtTask child)
    {
        child.Parent = this;
        child.IndexInParent = _children.Count;
        _children.Add(child);
    }

    /// <summary>Resets per-run state when the node starts.</summary>
    internal virtual void ResetRun()
    {
    }

    /// <summary>One tick of the node's own logic; children are ticked through <see cref="BtTree.Execute"/>.</summary>
    internal abstract TaskStatus Run(BtTree tree);

    /// <summary>A child stopped running, by its result or an abort.</summary>
    internal virtual void OnChildEnded(BtTask child)
    {
    }
}
