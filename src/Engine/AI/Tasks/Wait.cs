using Engine.Core;

namespace Engine.AI.Tasks;

/// <summary>
/// Runs for <see cref="Seconds"/> of game time from its start, or for a duration drawn at the start from
/// <see cref="RandomMin"/>..<see cref="RandomMax"/> (both included) when <see cref="UseRandom"/> is set.
/// </summary>
[BtCategory("Actions")]
public sealed class Wait : BtAction
{
    public float Seconds = 1f;
    public bool UseRandom;
    public float RandomMin = 1f;
    public float RandomMax = 1f;

    private double _startedAt;
    private double _duration;

    protected internal override void OnStart()
    {
        _startedAt = Time.GameTime;
        _duration = UseRandom ? Rng.Range(RandomMin, RandomMax) : Seconds;
    }

    protected internal override TaskStatus OnUpdate()
        => Time.GameTime - _startedAt >= _duration - 1e-6 ? TaskStatus.Success : TaskStatus.Running;
}
