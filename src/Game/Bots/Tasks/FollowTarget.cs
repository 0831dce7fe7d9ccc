/*
 * Sends the agent the target's current position on each update that finds it out of range, so the
 * walk follows a moving target.
 */
using System.Numerics;
using Engine.AI;
using Engine.Core;
using Engine.Navigation;
using Game.Shared;

namespace Game.Bots.Tasks;

/// <summary>Sends the owner's navigation agent after a scene object until it is within <see cref="MinDistance"/>.</summary>
[BtCategory("Common")]
public sealed class FollowTarget : BtAction
{
    public SharedGameObject Target = null!;
    public float MinDistance = 5f;

    private NavAgent? _nav;

    protected override void OnAwake() => _nav = GameObject.GetComponent<NavAgent>();

    protected override TaskStatus OnUpdate()
    {
        var target = Target.Value;
        // Liveness is checked again each update, because the target may be destroyed during the
        // walk.
        if (_nav == null || target == null || !Liveness.IsLive(target))
        {
            return TaskStatus.Failure;
        }

        var position = target.Transform.Position;
        // Height counts: a target 3 across and 4 up is exactly 5 away, which succeeds at the
        // default.
        if (Vector3.Distance(Transform.Position, position) <= MinDistance)
        {
            return TaskStatus.Success;
        }

        _nav.SetDestination(position);
        return TaskStatus.Running;
    }
}
