namespace Engine.AI;

/// <summary>
/// Children run one at a time in order, until one answers the deciding status (<see cref="Tasks.Sequence"/>: a
/// failure, <see cref="Tasks.Selector"/>: a success). Earlier children have higher priority, which is what
/// conditional aborts rely on.
/// </summary>
public abstract class BtSequentialComposite : BtComposite
{
    private int _index;
    private TaskStatus? _pending;

    private protected BtSequentialComposite()
    {
    }

    /// <summary>The answer of a child that ends this composite at once.</summary>
    internal abstract TaskStatus Deciding { get; }

    internal override bool IsSequential => true;

    internal int CurrentIndex => _index;

    internal override void ResetRun()
    {
        base.ResetRun();
        _index = 0;
        _pending = null;
    }

    internal override void Resume(int childIndex, TaskStatus status)
    {
        _index = childIndex;
        _pending = status;
    }

    internal override TaskStatus Run(BtTree tree)
    {
        if (StartTick != tree.TickCount && tree.CheckConditionalAborts(this, _index) is { } change)
        {
            if (tree.Halted)
            {
                return TaskStatus.Running;
            }

            _index = change.Index;
            _pending = change.Status;
        }

        var deciding = Deciding;
        var children = Children;
        while (_index < children.Count)
        {
            TaskStatus s;
            if (_pending is { } p)
            {
                _pending = null;
                s = p;
            }
            else
            {
                s = tree.Execute(children[_index]);
            }

            if (s == TaskStatus.Running)
            {
                return TaskStatus.Running;
            }

            if (s == deciding)
            {
                return s;
            }

            _index++;
        }

        return deciding == TaskStatus.Failure ? TaskStatus.Success : TaskStatus.Failure;
    }
}
