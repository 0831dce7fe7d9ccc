namespace Engine.AI;

/// <summary>A node that runs several children; <see cref="AbortType"/> says which branches its conditionals may interrupt.</summary>
public abstract class BtComposite : BtParentTask
{
    public AbortType AbortType = AbortType.None;

    private protected BtComposite()
    {
    }

    internal sealed override int MinChildren => 1;

    internal sealed override int MaxChildren => int.MaxValue;

    internal bool AbortsSelf => AbortType is AbortType.Self or AbortType.Both;

    internal bool AbortsLowerPriority => AbortType is AbortType.LowerPriority or AbortType.Both;

    /// <summary>Whether the children run one after another, so that later children have lower priority.</summary>
    internal virtual bool IsSequential => false;

    /// <summary>
    /// After a conditional abort: the composite has just been started again and continues as if its child at
    /// <paramref name="childIndex"/> had answered <paramref name="status"/>.
    /// </summary>
    internal abstract void Resume(int childIndex, TaskStatus status);

    internal override void ResetRun()
    {
        foreach (var c in Children)
        {
            c.Evaluated = false;
        }
    }
}
