/*
 * Places one clip at a threshold on the blend parameter's axis.
 */
namespace Engine.Animation;

public sealed class BlendMotion
{
    public float Threshold { get; set; }

    public string Clip { get; set; } = "";
}
