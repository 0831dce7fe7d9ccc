/*
 * Lets a caller choose between game time and real time.
 */
namespace Engine.Core;

public enum TimeKind
{
    Game,
    Real,
}
