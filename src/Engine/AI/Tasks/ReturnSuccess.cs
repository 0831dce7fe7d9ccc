/*
 * Passes Running through and maps both Success and Failure to Success.
 */
namespace Engine.AI.Tasks;

/// <summary>Succeeds whenever its child finishes.</summary>
[BtCategory("Decorators")]
public sealed class ReturnSuccess : BtDecorator
{
    internal override TaskStatus Run(BtTree tree)
        => tree.Execute(Child) == TaskStatus.Running ? TaskStatus.Running : TaskStatus.Success;
}
