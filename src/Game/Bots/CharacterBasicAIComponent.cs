using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Navigation;
using Engine.Physics;
using Game.Shared;

namespace Game.Bots;

/// <summary>
/// A bot's steering: walks its character to a destination along a navigation path refreshed every 0.3 s of game
/// time, one movement input per frame, and steps aside from bots whose priority number is smaller than its own.
/// It never decides arrival; the tasks that sent the bot stop it.
/// </summary>
public class CharacterBasicAIComponent : Component, IBasicAI
{
    private const float Epsilon = 0.00001f;
    private const float AvoidancePush = 0.5f;
    private const float CornerReach = 0.2f;

    /// <summary>
    /// Only other bots steer a bot aside, and a bot's brain sits on its root, whose one collider is its capsule on the
    /// characters' layer: the ground, walls, zones and ragdoll bones in reach are never looked at.
    /// </summary>
    private const int Characters = 1 << GameLayers.Character;

    // Set by designer data on a template; bots get the component at run time and draw their own.
    [Designer]
    private int _avoidancePriority;

    private readonly float _updateRate = 0.3f;
    private readonly float _avoidanceRadius = 10f;

    // Room for every character of a crowded scene; a full buffer falls back to a fresh query.
    private Collider[] _overlaps = new Collider[128];

    // The bots being avoided, as of the last query and in this one: the log names a pair when its avoidance starts.
    private HashSet<GameObject> _avoided = [];
    private HashSet<GameObject> _avoidedNow = [];

    // The avoid line of a pair, built when the pair first starts: pairs start and end again and again in a crowd.
    private readonly Dictionary<GameObject, (string Mine, string Other, string Line)> _avoidLines = [];

    private ICharacter _character = null!;
    private NavPath _path = null!;
    private Vector3? _targetPosition;
    private AvoidanceModel? _useAvoidance;
    private RoutineHandle? _refreshRoutine;
    private WaitForSeconds? _refreshWait;

    public int AvoidancePriority
    {
        get => _avoidancePriority;
        set => _avoidancePriority = value;
    }

    /// <summary>The destination, none while the bot is not being moved.</summary>
    public Vector3? TargetPosition => _targetPosition;

    /// <summary>The path steering follows until the next refresh.</summary>
    public NavPath Path => _path;

    /// <summary>Whether a path-refresh routine runs.</summary>
    public bool IsRefreshing => _refreshRoutine is { IsDone: false };

    public void MoveToPosition(Vector3 position, AvoidanceModel? useAvoidance)
    {
        if (useAvoidance != null)
        {
            useAvoidance.IgnoringObjects ??= [];
        }

        _useAvoidance = useAvoidance;
        _targetPosition = position;
        if (!IsRefreshing)
        {
            _refreshRoutine = StartRoutine(RefreshPath());
        }
    }

    public void StopMove()
    {
        if (_refreshRoutine != null)
        {
            StopRoutine(_refreshRoutine);
            _refreshRoutine = null;
        }

        _targetPosition = null;
        _character.Move(Vector2.Zero, Vector3.Zero);
    }

    public bool IsPositionAvailable(Vector3 position)
        => Nav.FindPath(_character.Transform.Position, position, _path) && _path.Status == NavPathStatus.Complete;

    public virtual void SetIsActive(bool isActive)
    {
    }

    protected override void Awake()
    {
        _path = new NavPath();
        _character = GetComponent<ICharacter>()
            ?? throw new InvalidOperationException($"{GameObject.Name} has no character to steer");
        if (_avoidancePriority <= 0)
        {
            _avoidancePriority = Rng.Range(10, 100);
        }
    }

    protected override void Update() => Steer();

    /// <summary>One frame's steering: sends the movement toward the next corner of the path, if the bot is being moved.</summary>
    public void Steer()
    {
        if (_targetPosition == null)
        {
            _avoided.Clear();
            return;
        }

        // Without a path to follow the bot stands: walking on along the last direction would take it anywhere.
        if (_path.Corners.Count < 2)
        {
            _avoided.Clear();
            _character.Move(Vector2.Zero, Vector3.Zero);
            return;
        }

        var position = _character.Transform.Position;
        var direction = Normalized(NextCorner(position) - position);
        if (_useAvoidance is { IsActive: true } avoidance)
        {
            direction = Normalized(direction + Avoidance(position, avoidance));
        }
        else
        {
            _avoided.Clear();
        }

        _character.Move(new Vector2(1f, 0f), direction);
    }

    /// <summary>
    /// The path's second corner, or a later one while the bot already stands within reach of it. A path refreshed
    /// when the bot is a step short of a corner would otherwise carry it past the corner and straight back, frame
    /// after frame: at a steady frame rate every refresh falls on the same spot and the bot swings there for good.
    /// </summary>
    private Vector3 NextCorner(Vector3 position)
    {
        var corner = 1;
        while (corner < _path.Corners.Count - 1 && FlatDistance(_path.Corners[corner], position) < CornerReach)
        {
            corner++;
        }

        return _path.Corners[corner];
    }

    private static float FlatDistance(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();

    private Vector3 Avoidance(Vector3 position, AvoidanceModel avoidance)
    {
        var count = Physics.OverlapSphereNonAlloc(position, _avoidanceRadius, _overlaps, Characters);
        while (count == _overlaps.Length)
        {
            // Full, so there may be more. A buffer of exactly the crowd's size would be full again next frame and
            // grown again every frame; twice the size holds the crowd from then on.
            _overlaps = new Collider[_overlaps.Length * 2];
            count = Physics.OverlapSphereNonAlloc(position, _avoidanceRadius, _overlaps, Characters);
        }

        var push = Vector3.Zero;
        for (var i = 0; i < count; i++)
        {
            var other = _overlaps[i].GameObject;
            if (ReferenceEquals(other, GameObject))
            {
                continue;
            }

            var otherAI = other.GetComponent<CharacterBasicAIComponent>();
            if (otherAI == null || otherAI._avoidancePriority >= _avoidancePriority
                || avoidance.IgnoringObjects is { } ignoring && ignoring.Contains(other))
            {
                continue;
            }

            // Once per pair while the avoidance lasts: a line every frame for every pair floods the log.
            if (_avoidedNow.Add(other) && !_avoided.Contains(other))
            {
                Log.Info(AvoidLine(other));
            }

            push += Normalized(position - other.Transform.Position) * AvoidancePush;
        }

        Array.Clear(_overlaps, 0, count);
        (_avoided, _avoidedNow) = (_avoidedNow, _avoided);
        _avoidedNow.Clear();
        return push;
    }

    private string AvoidLine(GameObject other)
    {
        var mine = GameObject.Name;
        var theirs = other.Name;
        if (_avoidLines.TryGetValue(other, out var known) && ReferenceEquals(known.Mine, mine) && ReferenceEquals(known.Other, theirs))
        {
            return known.Line;
        }

        var line = "Avoid worked in " + mine + " with " + theirs;
        _avoidLines[other] = (mine, theirs, line);
        return line;
    }

    private IEnumerator RefreshPath()
    {
        while (_targetPosition is { } target)
        {
            Nav.FindPath(_character.Transform.Position, target, _path);
            yield return _refreshWait ??= new WaitForSeconds(_updateRate);
        }

        _refreshRoutine = null;
    }

    private static Vector3 Normalized(Vector3 v)
    {
        var length = v.Length();
        return length > Epsilon ? v / length : Vector3.Zero;
    }
}
