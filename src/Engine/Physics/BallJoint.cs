using System.Numerics;
using Engine.Core;

namespace Engine.Physics;

/// <summary>
/// Holds this object's body to <see cref="ConnectedBody"/> (or to its place in the world when null) at
/// <see cref="Anchor"/>, with the cone (swing) and twist limits measured from the pose the two had when the
/// joint first took part. Joined bodies never collide with each other.
/// </summary>
[Requires(typeof(RigidBody))]
public sealed class BallJoint : Component
{
    public RigidBody? ConnectedBody;

    /// <summary>Joint point in this object's local space.</summary>
    public Vector3 Anchor;

    /// <summary>Twist axis in this object's local space; zero means from the anchor toward the body's centre.</summary>
    public Vector3 Axis;

    /// <summary>Largest cone angle of the twist axis away from its rest direction, in degrees.</summary>
    public float SwingLimit = 45f;

    /// <summary>Largest turn about the twist axis either way, in degrees.</summary>
    public float TwistLimit = 30f;

    internal SimJoint? Sim { get; set; }

    private RigidBody? _ownBody;
    private int _ownBodySeen = -1;

    /// <summary>
    /// The object's first live rigid body, as GetComponent gives it, kept until the object's components change or
    /// that body is destroyed: every joint asks for it every step.
    /// </summary>
    internal RigidBody? OwnBody
    {
        get
        {
            var go = GameObject;
            if (go.ComponentsVersion != _ownBodySeen || _ownBody is { Stage: LifeStage.Destroyed })
            {
                _ownBody = go.GetComponent<RigidBody>();
                _ownBodySeen = go.ComponentsVersion;
            }

            return _ownBody;
        }
    }

    protected override void Awake() => PhysicsModule.Ensure(GameObject.Scene!.Host);

    /// <summary>The joint's angles now, in degrees: the cone angle of the twist axis and the twist about it.</summary>
    public (float Swing, float Twist) CurrentAngles()
    {
        if (Sim is null)
        {
            return (0f, 0f);
        }

        var (swing, twist) = Sim.Angles();
        return (swing * MathX.Rad2Deg, twist * MathX.Rad2Deg);
    }

    /// <summary>Distance between the two bodies' anchor points; near zero while the joint holds.</summary>
    public float AnchorGap => Sim is null ? 0f : Vector3.Distance(Sim.WorldAnchorA, Sim.WorldAnchorB);
}
