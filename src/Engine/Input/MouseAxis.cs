/*
 * Selects one component of mouse movement or scroll; None is the default value.
 */
namespace Engine.Input;

public enum MouseAxis
{
    None,
    X,
    Y,
    ScrollX,
    ScrollY,
}
