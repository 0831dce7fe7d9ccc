namespace Engine.Animation;

/// <summary>A clip: curves on named child transforms and events at normalized times.</summary>
public sealed class AnimationClip
{
    public string Name { get; set; } = "";

    public float Length { get; set; } = 1f;

    public bool Loop { get; set; }

    public List<AnimationCurveDef> Curves { get; set; } = [];

    public List<AnimationEventDef> Events { get; set; } = [];

    public static AnimationClip Load(string path) => AnimationJson.Load<AnimationClip>(path);
}
