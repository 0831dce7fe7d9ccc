/*
 * Executes the children in order and returns the first result other than Running, so when two
 * would finish in one pass the lower index wins and the later one is not executed. A result handed
 * in through Resume waits in _decided, and the next Run returns it before executing any child.
 */
namespace Engine.AI.Tasks;

/// <summary>
/// Ticks every child each tick; the first child to finish decides the result, and the others are aborted in child
/// order.
/// </summary>
[BtCategory("Composites")]
public sealed class Race : BtComposite
{
    private TaskStatus? _decided;

    internal override void ResetRun()
    {
        base.ResetRun();
        _decided = null;
    }

    internal override void Resume(int childIndex, TaskStatus status) => _decided = status;

    internal override TaskStatus Run(BtTree tree)
    {
        if (_decided is { } d)
        {
            _decided = null;
            AbortOthers(tree, -1);
            return d;
        }

        var children = Children;
        for (var i = 0; i < children.Count; i++)
        {
            var s = tree.Execute(children[i]);
            if (tree.Halted)
            {
                return TaskStatus.Running;
            }

            if (s != TaskStatus.Running)
            {
                AbortOthers(tree, i);
                return s;
            }
        }

        // Also reached with no children at all, so an empty race keeps running.
        return TaskStatus.Running;
    }

    private void AbortOthers(BtTree tree, int except)
    {
        var children = Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (i != except)
            {
                tree.Abort(children[i]);
            }
        }
    }
}
