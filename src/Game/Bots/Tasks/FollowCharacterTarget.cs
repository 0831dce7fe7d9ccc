using System.Collections;
using System.Numerics;
using Engine.AI;
using Engine.Core;

namespace Game.Bots.Tasks;

/// <summary>
/// Walks the bot to a moving target: Success within <see cref="minPathDistance"/>, Failure when the target is gone,
/// unreachable, or behind another base's gates (checked once a second from a second after the start).
/// </summary>
public sealed class FollowCharacterTarget : ActionCharaterAI
{
    private const float ReachabilitySeconds = 1f;

    public SharedTransform Target = null!;
    public bool IgnoreTargetAvailable;
    public float minPathDistance = 0.1f;

    /// <summary>Set, it turns avoidance on; the name is kept because tree assets carry it.</summary>
    public bool IgnoreAvoidance;

    private static readonly WaitForSeconds _reachabilityWait = new(ReachabilitySeconds);

    private bool _notAvailable;

    // The walk's request is re-sent every tick while the target moves; its avoidance stays the same as long as the
    // target does, so one model serves the whole walk instead of a new one a tick.
    private AvoidanceModel? _avoidance;
    private GameObject? _avoidanceFor;

    protected override void OnStart()
    {
        if (!IgnoreTargetAvailable)
        {
            StartTaskRoutine(CheckReachability());
        }
    }

    protected override TaskStatus OnUpdate()
    {
        var target = TreeTargets.Live(Target);
        if (target == null || Character == null)
        {
            BasicAI?.StopMove();
            return TaskStatus.Failure;
        }

        if (Vector3.Distance(Character.Transform.Position, target.Position) < minPathDistance)
        {
            BasicAI?.StopMove();
            return TaskStatus.Success;
        }

        if (_notAvailable)
        {
            return TaskStatus.Failure;
        }

        if (_avoidance == null || _avoidanceFor != target.GameObject)
        {
            _avoidanceFor = target.GameObject;
            _avoidance = new AvoidanceModel(IgnoreAvoidance, [target.GameObject]);
        }

        BasicAI?.MoveToPosition(target.Position, _avoidance);
        return TaskStatus.Running;
    }

    protected override void OnEnd()
    {
        StopAllTaskRoutines();
        BasicAI?.StopMove();
        _notAvailable = false;
        _avoidance = null;
        _avoidanceFor = null;
    }

    private IEnumerator CheckReachability()
    {
        while (TreeTargets.Live(Target) != null)
        {
            yield return _reachabilityWait;
            if (TreeTargets.Live(Target) is { } target)
            {
                _notAvailable = Reachability.IsBlocked(Character, BasicAI, target.Position);
            }
        }
    }
}
