using System.Numerics;

namespace Game.Bots;

/// <summary>The steering service of a bot.</summary>
public interface IBasicAI
{
    /// <summary>Switches the bot's behaviour tree on or off.</summary>
    void SetIsActive(bool isActive);

    void MoveToPosition(Vector3 position, AvoidanceModel? avoidance);

    /// <summary>Drops the destination and stands still.</summary>
    void StopMove();

    /// <summary>Whether a complete navigation path leads there.</summary>
    bool IsPositionAvailable(Vector3 position);

    /// <summary>Smaller takes precedence.</summary>
    int AvoidancePriority { get; set; }
}
