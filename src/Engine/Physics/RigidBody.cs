using System.Numerics;
using Engine.Core;

namespace Engine.Physics;

/// <summary>
/// Makes the colliders on its object one rigid body. A dynamic body is integrated at each fixed step and writes
/// its transform's world pose; a kinematic body follows its transform.
/// </summary>
public sealed class RigidBody : Component
{
    public float Mass = 1f;

    public bool UseGravity = true;

    /// <summary>
    /// A kinematic body follows its transform. Switching either way starts the new mode from rest: a freed
    /// ragdoll falls from stillness plus the forces added after the switch, a captured body stops at once.
    /// </summary>
    public bool IsKinematic;

    /// <summary>Linear damping per second.</summary>
    public float Drag;

    /// <summary>Angular damping per second.</summary>
    public float AngularDrag = 0.05f;

    private bool _modeSeen;

    public Vector3 Velocity
    {
        get
        {
            ApplyModeSwitch();
            return Sim.Velocity;
        }

        set
        {
            ApplyModeSwitch();
            if (!IsKinematic && IsFinite(value))
            {
                Sim.Velocity = value;
                BodySolver.Wake(Sim);
            }
        }
    }

    public Vector3 AngularVelocity
    {
        get
        {
            ApplyModeSwitch();
            return Sim.AngularVelocity;
        }

        set
        {
            ApplyModeSwitch();
            if (!IsKinematic && IsFinite(value))
            {
                Sim.AngularVelocity = value;
                BodySolver.Wake(Sim);
            }
        }
    }

    /// <summary>True while the body rests and the solver skips it; a force, a velocity write or a changed world wakes it.</summary>
    public bool IsSleeping => Sim.Sleeping;

    internal SimBody Sim { get; } = new();

    private readonly List<Collider> _ownColliders = [];
    private int _ownCollidersSeen = -1;

    /// <summary>The colliders on the body's object in component order, gathered again when its components change.</summary>
    internal List<Collider> OwnColliders
    {
        get
        {
            var go = GameObject;
            if (go.ComponentsVersion != _ownCollidersSeen)
            {
                _ownColliders.Clear();
                foreach (var c in go.ComponentList)
                {
                    if (c is Collider collider)
                    {
                        _ownColliders.Add(collider);
                    }
                }

                _ownCollidersSeen = go.ComponentsVersion;
            }

            return _ownColliders;
        }
    }

    internal bool NeedsPoseRead { get; set; } = true;

    internal bool NeedsRebuild { get; set; } = true;

    /// <summary>Centre of mass in the transform's local space, fixed when the shapes are built.</summary>
    internal Vector3 LocalCenterOfMass { get; set; }

    internal Matrix4x4 LastWrittenPose { get; set; }

    internal int ShapeCount { get; set; } = -1;

    internal float MassUsed { get; set; }

    /// <summary>Hierarchy depth, so the step writes parents before children.</summary>
    internal int WriteOrder { get; set; }

    /// <summary>Continuous force: Δv = F/m × FixedDeltaTime at the next step, then cleared. Ignored on a kinematic body.</summary>
    public void AddForce(Vector3 force)
    {
        EngineHost.AssertMainThread();
        ThrowIfDestroyed();
        ApplyModeSwitch();
        if (IsKinematic || !IsFinite(force))
        {
            return;
        }

        Sim.PendingForce += force;
        BodySolver.Wake(Sim);
    }

    internal bool TakesPart
    {
        get
        {
            if (!EnabledFlag || Stage is LifeStage.Destroying or LifeStage.Destroyed)
            {
                return false;
            }

            var go = OwnerUnchecked;
            return go != null && go.ActiveInHierarchyCached && !go.IsPendingDestroy && !go.IsTemplate;
        }
    }

    /// <summary>
    /// Applies a change of <see cref="IsKinematic"/> the first time anything looks at the body afterwards, so forces
    /// added after the switch count and those from before it do not.
    /// </summary>
    internal void ApplyModeSwitch()
    {
        if (IsKinematic == _modeSeen)
        {
            return;
        }

        _modeSeen = IsKinematic;
        Sim.Velocity = Vector3.Zero;
        Sim.AngularVelocity = Vector3.Zero;
        Sim.PendingForce = Vector3.Zero;
        Sim.Kinematic = IsKinematic;
        NeedsPoseRead = true;
        BodySolver.Wake(Sim);
    }

    /// <summary>Copies the designer values the solver reads; a changed mass rebuilds the inertia.</summary>
    internal void PushSettings()
    {
        ApplyModeSwitch();
        Sim.UseGravity = UseGravity;
        Sim.Drag = MathF.Max(0f, Drag);
        Sim.AngularDrag = MathF.Max(0f, AngularDrag);
        if (SafeMass != MassUsed)
        {
            NeedsRebuild = true;
        }
    }

    internal float SafeMass => Mass > 0f && float.IsFinite(Mass) ? Mass : 1f;

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    protected override void Awake()
    {
        _modeSeen = IsKinematic;
        Sim.Kinematic = IsKinematic;
        PhysicsModule.Ensure(GameObject.Scene!.Host);
    }

    protected override void OnEnable()
    {
        NeedsPoseRead = true;
        NeedsRebuild = true;
    }
}
