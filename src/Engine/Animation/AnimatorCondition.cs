/*
 * Describes one parameter test that must hold before a transition fires.
 */
namespace Engine.Animation;

public sealed class AnimatorCondition
{
    public string Parameter { get; set; } = "";

    public AnimatorConditionMode Operator { get; set; }

    public float Value { get; set; }
}
