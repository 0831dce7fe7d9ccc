/*
 * Passes Running through and maps both Success and Failure to Failure.
 */
namespace Engine.AI.Tasks;

/// <summary>Fails whenever its child finishes.</summary>
[BtCategory("Decorators")]
public sealed class ReturnFailure : BtDecorator
{
    internal override TaskStatus Run(BtTree tree)
        => tree.Execute(Child) == TaskStatus.Running ? TaskStatus.Running : TaskStatus.Failure;
}
