namespace Engine.Animation;

public sealed class AnimatorTransition
{
    /// <summary>A state name, or "Any".</summary>
    public string From { get; set; } = "Any";

    public string To { get; set; } = "";

    public List<AnimatorCondition> Conditions { get; set; } = [];

    public bool HasExitTime { get; set; }

    /// <summary>Normalized time of the source state after which the transition may fire.</summary>
    public float ExitTime { get; set; } = 1f;

    /// <summary>Cross-fade length in seconds.</summary>
    public float Duration { get; set; }
}
