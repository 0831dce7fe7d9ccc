namespace Engine.AI;

/// <summary>
/// Which running branches a composite's conditional children may interrupt when their answer changes:
/// its own (<see cref="Self"/>), those of its lower-priority siblings (<see cref="LowerPriority"/>), or both.
/// </summary>
public enum AbortType
{
    None,
    Self,
    LowerPriority,
    Both,
}
