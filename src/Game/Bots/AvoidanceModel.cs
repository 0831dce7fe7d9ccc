using Engine.Core;

namespace Game.Bots;

/// <summary>
/// A steering request's avoidance. Steering only reads it (and gives it an empty ignore list when it has none), so a
/// task may pass the same one with every request it makes.
/// </summary>
public sealed class AvoidanceModel
{
    public bool IsActive;

    /// <summary>Bots whose objects are listed are never avoided; none when not given.</summary>
    public List<GameObject>? IgnoringObjects;

    public AvoidanceModel(bool isActive, List<GameObject>? ignoringObjects = null)
    {
        IsActive = isActive;
        IgnoringObjects = ignoringObjects;
    }
}
