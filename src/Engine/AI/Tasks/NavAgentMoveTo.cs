using Engine.Navigation;

namespace Engine.AI.Tasks;

/// <summary>
/// Sends the owner's <see cref="NavAgent"/> to <see cref="Destination"/> (read once, at the start; a stopped agent
/// resumes) and succeeds once the remaining distance is at most <see cref="ArriveDistance"/>. Runs while the path
/// is pending; fails without an agent, when the agent refuses the destination, or for an invalid path. The agent
/// keeps its destination when the task ends.
/// </summary>
[BtCategory("Navigation")]
public sealed class NavAgentMoveTo : BtAction
{
    public SharedVector3 Destination = null!;
    public float ArriveDistance = 0.5f;

    private NavAgent? _agent;
    private bool _accepted;

    protected internal override void OnStart()
    {
        _agent = GameObject.GetComponent<NavAgent>();

        // A refused destination (a disabled agent) leaves no path, whose remaining distance of 0 would read as arrival.
        _accepted = _agent != null && _agent.SetDestination(Destination.Value);
    }

    protected internal override TaskStatus OnUpdate()
    {
        if (_agent == null || !_accepted || !_agent.IsAlive)
        {
            return TaskStatus.Failure;
        }

        if (_agent.PathPending)
        {
            return TaskStatus.Running;
        }

        if (_agent.PathStatus == NavPathStatus.Invalid)
        {
            return TaskStatus.Failure;
        }

        return _agent.RemainingDistance <= ArriveDistance ? TaskStatus.Success : TaskStatus.Running;
    }
}
