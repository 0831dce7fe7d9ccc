/*
 * Blends neighbouring clips by one parameter; Motions must have ascending thresholds.
 */
namespace Engine.Animation;

public sealed class BlendTree1D
{
    public string Parameter { get; set; } = "";

    public List<BlendMotion> Motions { get; set; } = [];
}
