namespace Engine.Animation;

public sealed class AnimationCurveDef
{
    /// <summary>Child path relative to the animator's object; empty means the object itself.</summary>
    public string Path { get; set; } = "";

    public CurveProperty Property { get; set; }

    public List<CurveKey> Keys { get; set; } = [];
}
