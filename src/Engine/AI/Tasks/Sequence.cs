namespace Engine.AI.Tasks;

/// <summary>Runs its children in order; fails on the first failure and succeeds when all have succeeded.</summary>
[BtCategory("Composites")]
public sealed class Sequence : BtSequentialComposite
{
    internal override TaskStatus Deciding => TaskStatus.Failure;
}
