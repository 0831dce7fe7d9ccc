namespace Engine.AI.Tasks;

/// <summary>Runs its child again after each success and fails with it.</summary>
[BtCategory("Decorators")]
public sealed class UntilFailure : BtDecorator
{
    internal override TaskStatus Run(BtTree tree)
    {
        while (true)
        {
            var s = tree.Execute(Child);
            if (s != TaskStatus.Success)
            {
                return s;
            }
        }
    }
}
