namespace Engine.AI;

/// <summary>A node with exactly one child whose result it shapes.</summary>
public abstract class BtDecorator : BtParentTask
{
    private protected BtDecorator()
    {
    }

    public BtTask Child => Children[0];

    internal sealed override int MinChildren => 1;

    internal sealed override int MaxChildren => 1;
}
