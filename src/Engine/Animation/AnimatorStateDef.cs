namespace Engine.Animation;

public sealed class AnimatorStateDef
{
    public string Name { get; set; } = "";

    /// <summary>Path of a clip asset, or the name of a clip registered on the controller.</summary>
    public string? Clip { get; set; }

    public BlendTree1D? Blend { get; set; }

    public float Speed { get; set; } = 1f;

    /// <summary>Overrides the clip's own loop flag when set.</summary>
    public bool? Loop { get; set; }
}
