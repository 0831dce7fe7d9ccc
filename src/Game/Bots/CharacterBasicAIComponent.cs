using System.Collections;
using System.Numerics;
using System.Runtime.InteropServices;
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

    /// <summary>
    /// Game seconds a pair must go unseen before its avoid line is written again. In a crowd the same pairs break
    /// and meet again every frame or two (a bot that reaches the character it follows stops for a tick and walks
    /// on), and a line for each of those meetings would flood the log.
    /// </summary>
    private const double AvoidLineQuiet = 1.0;

    /// <summary>Pairs the table holds before its first pruning; after one, twice what the pruning kept.</summary>
    private const int AvoidPairsKept = 32;

    // The bots this one has avoided lately, each with its avoid line (built once per pair and name) and when the
    // pair was last seen; pairs unseen for longer than the quiet time are dropped once the table has doubled.
    private readonly Dictionary<GameObject, AvoidPair> _avoidPairs = [];
    private int _avoidPairsPruneAt = AvoidPairsKept;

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
            return;
        }

        // Without a path to follow the bot stands: walking on along the last direction would take it anywhere.
        if (_path.Corners.Count < 2)
        {
            _character.Move(Vector2.Zero, Vector3.Zero);
            return;
        }

        var position = _character.Transform.Position;
        var direction = Normalized(NextCorner(position) - position);
        if (_useAvoidance is { IsActive: true } avoidance)
        {
            direction = Normalized(direction + Avoidance(position, avoidance));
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
        var now = Time.GameTime;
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

            // Once per meeting of a pair, not once a frame: see AvoidLineQuiet.
            if (AvoidLineDue(other, now) is { } line)
            {
                Log.Info(line);
            }

            push += Normalized(position - other.Transform.Position) * AvoidancePush;
        }

        Array.Clear(_overlaps, 0, count);
        if (_avoidPairs.Count > _avoidPairsPruneAt)
        {
            PruneAvoidPairs(now);
        }

        return push;
    }

    /// <summary>
    /// The avoid line for <paramref name="other"/> when it is due: the pair is new, was unseen for longer than the
    /// quiet time, or either side has been renamed since its line was written. Marks the pair seen now.
    /// </summary>
    private string? AvoidLineDue(GameObject other, double now)
    {
        var mine = GameObject.Name;
        var theirs = other.Name;
        ref var pair = ref CollectionsMarshal.GetValueRefOrAddDefault(_avoidPairs, other, out var known);
        if (!known || pair.Mine != mine || pair.Other != theirs)
        {
            pair = new AvoidPair(mine, theirs, "Avoid worked in " + mine + " with " + theirs, now);
            return pair.Line;
        }

        var due = now - pair.LastSeen > AvoidLineQuiet;
        pair.LastSeen = now;
        return due ? pair.Line : null;
    }

    private void PruneAvoidPairs(double now)
    {
        foreach (var (other, pair) in _avoidPairs)
        {
            if (now - pair.LastSeen > AvoidLineQuiet)
            {
                _avoidPairs.Remove(other);
            }
        }

        _avoidPairsPruneAt = Math.Max(AvoidPairsKept, 2 * _avoidPairs.Count);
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

    private struct AvoidPair(string mine, string other, string line, double lastSeen)
    {
        public readonly string Mine = mine;
        public readonly string Other = other;
        public readonly string Line = line;
        public double LastSeen = lastSeen;
    }
}
