namespace Engine.AI.Tasks;

/// <summary>
/// Runs its child again after each completion and succeeds after <see cref="Count"/> runs (−1: for ever). A child
/// that already started in this tick restarts in the next one.
/// </summary>
[BtCategory("Decorators")]
public sealed class Repeater : BtDecorator
{
    public int Count = -1;

    private int _runs;

    internal override void ResetRun() => _runs = 0;

    internal override TaskStatus Run(BtTree tree)
    {
        if (Count >= 0 && _runs >= Count)
        {
            return TaskStatus.Success;
        }

        // Bounded: the second start of the child inside one tick is deferred and answers Running.
        while (true)
        {
            if (tree.Execute(Child) == TaskStatus.Running)
            {
                return TaskStatus.Running;
            }

            _runs++;
            if (Count >= 0 && _runs >= Count)
            {
                return TaskStatus.Success;
            }
        }
    }
}
