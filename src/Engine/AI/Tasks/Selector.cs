namespace Engine.AI.Tasks;

/// <summary>Runs its children in order; succeeds on the first success and fails when all have failed.</summary>
[BtCategory("Composites")]
public sealed class Selector : BtSequentialComposite
{
    internal override TaskStatus Deciding => TaskStatus.Success;
}
