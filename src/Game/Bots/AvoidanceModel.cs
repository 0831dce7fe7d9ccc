using Engine.Core;

namespace Game.Bots;

/// <summary>One steering request's avoidance; made anew for every request.</summary>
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
