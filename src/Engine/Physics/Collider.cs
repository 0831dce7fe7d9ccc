using System.Numerics;
using Engine.Core;

namespace Engine.Physics;

/// <summary>
/// Base of every collider shape. A collider takes part in physics while it is enabled, its object is active in
/// the hierarchy and nothing is pending destroy. Its pose is read from the transform whenever physics looks at it.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports overlaps and blocks nothing.</summary>
    public bool IsTrigger;

    private Transform? _transform;
    private int _poseSeen;
    private ShapeParams _paramsSeen;
    private bool _hasShape;
    private bool _triggerSeen;
    private Shape _shape;
    private Bounds _bounds;

    /// <summary>The object's layer.</summary>
    public int Layer => GameObject.Layer;

    /// <summary>World-space box around the collider at its current pose.</summary>
    public Bounds Bounds
    {
        get
        {
            ThreadGuard.Check(GameObject, "Collider.Bounds");
            Refresh();
            return _bounds;
        }
    }

    /// <summary><see cref="Bounds"/> for the physics module's own loops, which run on the main thread.</summary>
    internal Bounds BoundsUnchecked
    {
        get
        {
            Refresh();
            return _bounds;
        }
    }

    /// <summary>Bumped whenever the collider stops taking part, so a pair seen before and after a gap is new.</summary>
    internal int Epoch
    {
        get
        {
            if (IsTrigger != _triggerSeen)
            {
                // Turning into a trigger (or back) ends its pairs silently, like a disable.
                _triggerSeen = IsTrigger;
                field++;
            }

            return field;
        }

        private set;
    }

    internal List<Collider>? IgnoredWith { get; set; }

    /// <summary>The query index's build in which this collider last moved, until the index has read its box again.</summary>
    internal int MovedStamp { get; set; }

    /// <summary>Where the query index keeps this collider in its layer's arrays; -1 for one it keeps with the wide ones or not at all.</summary>
    internal int IndexSlot { get; set; } = -1;

    /// <summary>The layer whose arrays the query index keeps this collider in; -1 for one it does not keep.</summary>
    internal int IndexLayer { get; set; } = -1;

    /// <summary>The collider's place in registry order at the query index's last build, the order queries answer in.</summary>
    internal int QueryRank { get; set; }

    /// <summary>Bumped each time the world shape is rebuilt; the same number means the same shape.</summary>
    internal int ShapeVersion { get; private set; }

    /// <summary>The last trigger step that sensed this collider, with its <see cref="Epoch"/> and shape then.</summary>
    internal int SensedStep { get; set; }

    internal int SensedEpoch { get; set; }

    internal int SensedShape { get; set; }

    /// <summary>
    /// Whether, at <see cref="SensedStep"/>, the collider was as the step before left it (sensed then, same epoch, same
    /// shape): its pairs with others like it then still held as they were.
    /// </summary>
    internal bool SensedSame { get; set; }

    /// <summary>The collider's broad-phase slot at that step, which still holds its box while it stays unchanged there.</summary>
    internal int SensedSlot { get; set; }

    /// <summary><see cref="HasStayListener"/> as the trigger step found it when it last sensed this collider.</summary>
    internal bool SensedStayListener { get; set; }

    /// <summary>The rigid body on the same object, when there is one; set by the body.</summary>
    internal RigidBody? AttachedBody { get; set; }

    internal long Id => CreationId;

    private int _listenersSeen = -1;
    private bool _hasStayListener;

    /// <summary>Whether a component of the collider's object overrides OnTriggerStay; worked out again when the set changes.</summary>
    internal bool HasStayListener
    {
        get
        {
            var go = OwnerUnchecked!;
            if (go.ComponentsVersion != _listenersSeen)
            {
                _listenersSeen = go.ComponentsVersion;
                _hasStayListener = false;
                foreach (var c in go.ComponentList)
                {
                    _hasStayListener |= c.TypeInfo.HasTriggerStay;
                }
            }

            return _hasStayListener;
        }
    }

    /// <summary>The collider's own share of <see cref="TakesPart"/>: enabled and not being destroyed, whatever its object.</summary>
    internal bool SelfTakesPart => EnabledFlag && Stage is not (LifeStage.Destroying or LifeStage.Destroyed);

    internal bool TakesPart
    {
        get
        {
            if (!SelfTakesPart)
            {
                return false;
            }

            var go = OwnerUnchecked;
            return go != null && go.ActiveInHierarchyCached && !go.IsPendingDestroy && !go.IsTemplate;
        }
    }

    internal Shape WorldShape
    {
        get
        {
            Refresh();
            return _shape;
        }
    }

    /// <summary><see cref="WorldShape"/> without the copy, for the trigger test of every candidate pair.</summary>
    internal ref readonly Shape WorldShapeRef
    {
        get
        {
            Refresh();
            return ref _shape;
        }
    }

    /// <summary>
    /// The world shape as last refreshed, without looking at the pose: for the trigger step's pair tests, which run
    /// after the step refreshed every sensed collider and before any callback can move one.
    /// </summary>
    internal ref readonly Shape RefreshedShapeRef => ref _shape;

    /// <summary>True for shapes that belong to a dynamic body: movers and queries of solids skip those.</summary>
    internal bool OnDynamicBody => AttachedBody is { IsKinematic: false, TakesPart: true };

    /// <summary>The shape at the transform's current pose, in world space.</summary>
    private protected abstract Shape ComputeShape(Transform transform);

    /// <summary>The designer values the shape depends on; a change rebuilds the cached world shape.</summary>
    private protected abstract ShapeParams Params { get; }

    /// <summary>Whether the designer values still are <paramref name="seen"/>: <see cref="Params"/> compared field by field, without building it.</summary>
    private protected abstract bool HasParams(in ShapeParams seen);

    private void Refresh()
    {
        // An object keeps its transform for life. Physics reaches colliders on the main thread only (its entry
        // points and the public members check), so every query can read the pose without a check per collider.
        var t = _transform ??= GameObject.Transform;
        var pose = t.WorldVersionUnchecked;
        if (_hasShape && pose == _poseSeen && HasParams(_paramsSeen))
        {
            return;
        }

        var resized = _hasShape && pose == _poseSeen;
        _shape = ComputeShape(t);
        _bounds = _shape.Bounds;
        _poseSeen = pose;
        _paramsSeen = Params;
        if (resized)
        {
            // Same pose, new size: the query index learns of it as of a move.
            t.PoseWatcher?.PoseChanged(t);
        }

        _hasShape = true;
        ShapeVersion++;
    }

    /// <summary>
    /// Rebuilds the shape when its designer values changed since it was built, and only then: for colliders no step
    /// reads otherwise, so the query index still learns of a resize in place by the next step. A move needs no
    /// notice; the transform gives that itself.
    /// </summary>
    internal void NoticeResize()
    {
        if (_hasShape && !HasParams(_paramsSeen))
        {
            Refresh();
        }
    }

    protected override void Awake() => PhysicsModule.Ensure(GameObject.Scene!.Host);

    protected override void OnDisable()
    {
        Epoch++;
        // Bodies resting on this collider must notice it is gone.
        GameObject.Scene?.Host.GetModule<PhysicsModule>()?.WakeAll();
    }

    internal static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
}
