/*
 * Holds the lock states Cursor stores; None, the zero value, is its default.
 */
namespace Engine.Input;

public enum CursorLockMode
{
    None,
    Locked,
    Confined,
}
