/*
 * Keeps one success flag per child, so a child that has succeeded is skipped while its siblings go
 * on running. Run first acts on a failure noted by Resume or found by re-checking changed
 * conditionals, and then executes the unfinished children in order. ResetRun sizes the flags to
 * the child list and has to come before Resume and Run, which index them by child position.
 */
namespace Engine.AI.Tasks;

/// <summary>
/// Ticks every unfinished child each tick; fails on the first failure (aborting the others, in child order) and
/// succeeds when all have succeeded.
/// </summary>
[BtCategory("Composites")]
public sealed class Parallel : BtComposite
{
    private bool[] _succeeded = [];
    private bool _failNow;

    internal override void ResetRun()
    {
        base.ResetRun();
        if (_succeeded.Length != Children.Count)
        {
            _succeeded = new bool[Children.Count];
        }
        else
        {
            Array.Clear(_succeeded);
        }

        _failNow = false;
    }

    internal override void Resume(int childIndex, TaskStatus status)
    {
        if (status == TaskStatus.Success)
        {
            _succeeded[childIndex] = true;
        }
        else
        {
            // Only noted here; Run makes the aborts on its next call, since Resume is given no
            // tree to abort with.
            _failNow = true;
        }
    }

    internal override TaskStatus Run(BtTree tree)
    {
        if (!_failNow && AbortsSelf && StartTick != tree.TickCount && tree.FirstChangedConditional(this) is { } change)
        {
            // Only a success can have been recorded here (a failure ends the run), so a change is a failure.
            if (change.Status == TaskStatus.Failure)
            {
                _failNow = true;
            }
        }

        if (_failNow)
        {
            _failNow = false;
            // No index equals -1, so every child is aborted; here the failure did not come from a
            // child executed in this pass.
            AbortOthers(tree, -1);
            return TaskStatus.Failure;
        }

        var children = Children;
        var all = true;
        for (var i = 0; i < children.Count; i++)
        {
            if (_succeeded[i])
            {
                continue;
            }

            var s = tree.Execute(children[i]);
            if (tree.Halted)
            {
                // Leaves before s is read, so nothing is recorded or aborted once the tree has
                // halted.
                return TaskStatus.Running;
            }

            if (s == TaskStatus.Failure)
            {
                AbortOthers(tree, i);
                return TaskStatus.Failure;
            }

            if (s == TaskStatus.Success)
            {
                _succeeded[i] = true;
            }
            else
            {
                all = false;
            }
        }

        return all ? TaskStatus.Success : TaskStatus.Running;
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
