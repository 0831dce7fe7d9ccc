/*
 * Tells how a path query ended; Complete is the zero value, so NavPath starts itself at Invalid.
 */
namespace Engine.Navigation;

public enum NavPathStatus
{
    Complete,
    Partial,
    Invalid,
}
