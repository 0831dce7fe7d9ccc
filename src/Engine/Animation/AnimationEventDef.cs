/*
 * Describes a clip event by normalized time, method name and three optional arguments, one of
 * which is chosen by the method's parameter type.
 */
namespace Engine.Animation;

public sealed class AnimationEventDef
{
    /// <summary>Normalized time in the clip, 0..1.</summary>
    public float Time { get; set; }

    public string Method { get; set; } = "";

    public int? IntArg { get; set; }

    public float? FloatArg { get; set; }

    public string? StringArg { get; set; }
}
