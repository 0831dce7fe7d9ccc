using System.Numerics;
using Engine.Core;

namespace Engine.Navigation;

/// <summary>
/// Walks its object along paths on the scene's navigation surface, in its own Update and in game time.
/// It writes the transform only while it is enabled, has a path and is not stopped, so anything else that
/// moves the object (carrying, parenting, teleports) sticks while the agent has no path.
/// </summary>
public sealed partial class NavAgent : Component
{
    /// <summary>Top speed in metres per second.</summary>
    public float Speed = 3.5f;

    /// <summary>Metres per second squared, for speeding up and braking.</summary>
    public float Acceleration = 8f;

    /// <summary>Degrees per second the yaw turns toward the velocity.</summary>
    public float AngularSpeed = 120f;

    /// <summary>How far short of the last corner the agent comes to rest.</summary>
    public float StoppingDistance;

    public float Radius = 0.5f;
    public float Height = 2f;
    public AvoidanceMode Avoidance = AvoidanceMode.None;

    private readonly NavPath _path = new();
    private Vector3 _destination;
    private bool _hasDestination;
    private bool _hasPath;
    private bool _pathPending;
    private bool _isStopped;
    private int _corner;
    private Vector3 _velocity;
    private float _speed;
    private Vector3 _lastWritten;
    private NavPathStatus _status = NavPathStatus.Invalid;

    /// <summary>The kept destination; re-plans aim at it.</summary>
    public Vector3 Destination => _destination;

    public bool HasPath => _hasPath;

    /// <summary>A destination is set but no path could be planned yet because the start is off the surface.</summary>
    public bool PathPending => _pathPending;

    public NavPathStatus PathStatus => _status;

    /// <summary>The corners being followed; empty without a path.</summary>
    public IReadOnlyList<Vector3> PathCorners => _hasPath ? _path.Corners : [];

    public bool IsStopped
    {
        get => _isStopped;
        set
        {
            EngineHost.AssertMainThread();
            _isStopped = value;
            if (value)
            {
                _velocity = Vector3.Zero;
                _speed = 0f;
            }
        }
    }

    /// <summary>
    /// Zero while stopped or without a path. Setting it replaces the current speed (the path keeps the
    /// direction), so zero kills momentum.
    /// </summary>
    public Vector3 Velocity
    {
        get => _hasPath && !_isStopped ? _velocity : Vector3.Zero;
        set
        {
            EngineHost.AssertMainThread();
            _velocity = value;
            _speed = new Vector2(value.X, value.Z).Length();
        }
    }

    /// <summary>Length of the path still ahead; 0 without a path.</summary>
    public float RemainingDistance
    {
        get
        {
            if (!_hasPath)
            {
                return 0f;
            }

            var corners = _path.Corners;
            var total = Vector3.Distance(Transform.Position, corners[_corner]);
            for (var i = _corner + 1; i < corners.Count; i++)
            {
                total += Vector3.Distance(corners[i - 1], corners[i]);
            }

            return total;
        }
    }

    /// <summary>
    /// Keeps the destination, clears <see cref="IsStopped"/> and plans at once. False, with a warning, only on a
    /// disabled agent.
    /// </summary>
    public bool SetDestination(Vector3 target)
    {
        EngineHost.AssertMainThread();
        if (!IsActiveAndEnabled)
        {
            Log.Warning($"SetDestination on the disabled NavAgent of '{GameObject.Path}' ignored");
            return false;
        }

        _destination = target;
        _hasDestination = true;
        _isStopped = false;
        Plan(Transform.Position);
        return true;
    }

    /// <summary>Drops the path and the destination.</summary>
    public void ResetPath()
    {
        EngineHost.AssertMainThread();
        DropPath();
        _hasDestination = false;
        _destination = Vector3.Zero;
    }

    /// <summary>
    /// Writes the position as given and drops the path. True when the position lies on the surface.
    /// A position that is not a number is refused and changes nothing.
    /// </summary>
    public bool Warp(Vector3 position)
    {
        EngineHost.AssertMainThread();
        if (!float.IsFinite(position.X) || !float.IsFinite(position.Y) || !float.IsFinite(position.Z))
        {
            Log.Warning($"Warp of the NavAgent of '{GameObject.Path}' to {position} refused");
            return false;
        }

        DropPath();
        _hasDestination = false;
        Transform.Position = position;
        _lastWritten = Transform.Position;
        return Nav.CurrentMesh?.TryProject(position, out _) ?? false;
    }

    protected override void OnEnable() => _lastWritten = Transform.Position;

    protected override void OnDisable()
    {
        DropPath();
        _hasDestination = false;
    }

    private void DropPath()
    {
        _path.Clear();
        _hasPath = false;
        _pathPending = false;
        _corner = 0;
        _velocity = Vector3.Zero;
        _speed = 0f;
    }

    /// <summary>Plans from <paramref name="from"/> to the kept destination; pending while the start does not project.</summary>
    private void Plan(Vector3 from)
    {
        _lastWritten = from;
        _corner = 0;
        var mesh = Nav.CurrentMesh;
        if (mesh == null || !mesh.TryProject(from, out _))
        {
            _path.Clear();
            _hasPath = false;
            _pathPending = true;
            _status = NavPathStatus.Invalid;
            return;
        }

        _pathPending = false;
        _hasPath = mesh.FindPath(from, _destination, _path);
        _status = _path.Status;
        _corner = _hasPath ? 1 : 0;
    }
}
