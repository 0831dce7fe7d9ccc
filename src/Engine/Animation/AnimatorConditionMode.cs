/*
 * Selects how a condition tests its parameter; If and IfNot ignore Value.
 */
namespace Engine.Animation;

public enum AnimatorConditionMode
{
    Greater,
    Less,
    Equals,
    NotEquals,
    If,
    IfNot,
}
