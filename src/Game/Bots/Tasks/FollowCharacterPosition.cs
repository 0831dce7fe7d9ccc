using System.Collections;
using System.Numerics;
using Engine.AI;
using Engine.Core;

namespace Game.Bots.Tasks;

/// <summary>
/// Walks the bot to the shared position: Success within <see cref="minPathDistance"/>, Failure once no complete
/// path leads there or another base's gates stand straight ahead (checked once a second), Running otherwise.
/// </summary>
public sealed class FollowCharacterPosition : ActionCharaterAI
{
    private const float ReachabilitySeconds = 1f;

    public SharedVector3 Position = null!;
    public bool IgnoreTargetAvailable;
    public float minPathDistance = 0.1f;
    public bool DistanceIgnoreY;

    /// <summary>Set, it turns avoidance on; the name is kept because tree assets carry it.</summary>
    public bool IgnoreAvoidance;

    private static readonly WaitForSeconds _reachabilityWait = new(ReachabilitySeconds);

    private bool _targetNotAvailable;
    private Vector3 _sentPosition;

    // Every request of this task asks for the same avoidance, and steering only reads it: one model serves them all
    // instead of a new one (with its list) every walk and every move of the point.
    private AvoidanceModel? _avoidance;

    protected override void OnStart()
    {
        Send(Position.Value);
        if (!IgnoreTargetAvailable)
        {
            StartTaskRoutine(CheckReachability());
        }
    }

    protected override TaskStatus OnUpdate()
    {
        if (Character == null)
        {
            return TaskStatus.Failure;
        }

        var target = Position.Value;

        // A picker may move the point while the bot walks; the walk follows it rather than the first value.
        if (target != _sentPosition)
        {
            Send(target);
        }

        var offset = target - Character.Transform.Position;
        if (DistanceIgnoreY)
        {
            offset.Y = 0f;
        }

        if (offset.Length() < minPathDistance)
        {
            BasicAI?.StopMove();
            return TaskStatus.Success;
        }

        return _targetNotAvailable ? TaskStatus.Failure : TaskStatus.Running;
    }

    protected override void OnEnd()
    {
        StopAllTaskRoutines();
        BasicAI?.StopMove();
        _targetNotAvailable = false;
    }

    private void Send(Vector3 position)
    {
        _sentPosition = position;
        if (_avoidance == null || _avoidance.IsActive != IgnoreAvoidance)
        {
            _avoidance = new AvoidanceModel(IgnoreAvoidance);
        }

        BasicAI?.MoveToPosition(position, _avoidance);
    }

    private IEnumerator CheckReachability()
    {
        while (true)
        {
            _targetNotAvailable = Reachability.IsBlocked(Character, BasicAI, Position.Value);
            yield return _reachabilityWait;
        }
    }
}
