namespace Engine.AI.Tasks;

/// <summary>Turns its child's success into failure and its failure into success.</summary>
[BtCategory("Decorators")]
public sealed class Inverter : BtDecorator
{
    internal override TaskStatus Run(BtTree tree) => tree.Execute(Child) switch
    {
        TaskStatus.Success => TaskStatus.Failure,
        TaskStatus.Failure => TaskStatus.Success,
        _ => TaskStatus.Running,
    };
}
