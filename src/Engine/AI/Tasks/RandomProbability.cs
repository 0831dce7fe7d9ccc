using Engine.Core;

namespace Engine.AI.Tasks;

/// <summary>Succeeds when a fresh draw of <see cref="Rng.Value"/> is below <see cref="Probability"/>.</summary>
[BtCategory("Conditionals")]
public sealed class RandomProbability : BtConditional
{
    public float Probability = 0.5f;

    protected internal override TaskStatus OnUpdate()
    {
        // Rng.Value includes 1, so a plain "<" would let a probability of 1 fail once in 2^24 draws.
        var draw = Rng.Value;
        return draw < Probability || Probability >= 1f ? TaskStatus.Success : TaskStatus.Failure;
    }
}
