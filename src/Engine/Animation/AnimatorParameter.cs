/*
 * Declares one named controller input; Animator ignores Default for triggers.
 */
namespace Engine.Animation;

public sealed class AnimatorParameter
{
    public string Name { get; set; } = "";

    public AnimatorParameterType Type { get; set; }

    public float Default { get; set; }
}
