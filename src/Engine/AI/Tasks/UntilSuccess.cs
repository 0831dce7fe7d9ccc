namespace Engine.AI.Tasks;

/// <summary>Runs its child again after each failure and succeeds with it.</summary>
[BtCategory("Decorators")]
public sealed class UntilSuccess : BtDecorator
{
    internal override TaskStatus Run(BtTree tree)
    {
        while (true)
        {
            var s = tree.Execute(Child);
            if (s != TaskStatus.Failure)
            {
                return s;
            }
        }
    }
}
