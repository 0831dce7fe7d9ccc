namespace Engine.Physics;

/// <summary>Which sides of a mover touched something during one <c>Move</c>.</summary>
[Flags]
public enum MoveFlags
{
    None = 0,
    Sides = 1,
    Above = 2,
    Below = 4,
}
