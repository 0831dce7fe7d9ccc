using System.Numerics;

namespace Engine.AI;

/// <summary>What <see cref="Tasks.NavAgentMoveTo"/> needs of the owner's navigation agent.</summary>
internal interface INavAgentControl
{
    bool SetDestination(Vector3 target);

    bool PathPending { get; }

    bool IsPathInvalid { get; }

    float RemainingDistance { get; }
}
