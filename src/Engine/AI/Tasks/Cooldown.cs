using Engine.Core;

namespace Engine.AI.Tasks;

/// <summary>
/// Fails at once, without starting its child, until <see cref="Seconds"/> of game time have passed since the
/// child last ended (by its result or an abort); otherwise runs the child and passes its result through.
/// </summary>
[BtCategory("Decorators")]
public sealed class Cooldown : BtDecorator
{
    public float Seconds = 1f;

    private double _childEndedAt = double.NaN;

    internal override TaskStatus Run(BtTree tree)
    {
        if (!Child.IsRunning && !double.IsNaN(_childEndedAt) && Time.GameTime - _childEndedAt < Seconds - 1e-6)
        {
            return TaskStatus.Failure;
        }

        return tree.Execute(Child);
    }

    internal override void OnChildEnded(BtTask child) => _childEndedAt = Time.GameTime;
}
