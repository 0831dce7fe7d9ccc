using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// A ball joint between body A and body B (or the world when B is null), with the anchor held in
/// both body frames and cone (swing) and twist limits measured from the pose at creation.
/// </summary>
internal sealed class SimJoint
{
    public SimJoint(SimBody a, SimBody? b, Vector3 worldAnchor, Vector3 twistAxisInA, float swingLimitDegrees, float twistLimitDegrees)
    {
        A = a;
        B = b;
        LocalAnchorA = Vector3.Transform(worldAnchor - a.Position, Quaternion.Conjugate(a.Rotation));
        LocalAnchorB = b is null ? worldAnchor : Vector3.Transform(worldAnchor - b.Position, Quaternion.Conjugate(b.Rotation));
        var rotB = b?.Rotation ?? Quaternion.Identity;
        RestRelative = Quaternion.Normalize(Quaternion.Conjugate(rotB) * a.Rotation);
        var axis = twistAxisInA.LengthSquared() > 1e-10f ? Vector3.Normalize(twistAxisInA) : Vector3.UnitY;
        TwistAxisA = axis;
        PerpAxisA = Geometry.AnyPerpendicular(axis);
        RestTwistAxisInB = Vector3.Transform(axis, RestRelative);
        RestPerpAxisInB = Vector3.Transform(PerpAxisA, RestRelative);
        SwingLimit = swingLimitDegrees * (MathF.PI / 180f);
        TwistLimit = twistLimitDegrees * (MathF.PI / 180f);
    }

    public SimBody A { get; }

    public SimBody? B { get; }

    public Vector3 LocalAnchorA { get; }

    /// <summary>In B's frame, or a world point when B is null.</summary>
    public Vector3 LocalAnchorB { get; }

    /// <summary>conj(qB)·qA at creation.</summary>
    public Quaternion RestRelative { get; }

    public Vector3 TwistAxisA { get; }

    public Vector3 PerpAxisA { get; }

    /// <summary>Where the twist axis and its perpendicular sit in B's frame at rest; fixed, so kept.</summary>
    public Vector3 RestTwistAxisInB { get; }

    public Vector3 RestPerpAxisInB { get; }

    public float SwingLimit { get; set; }

    public float TwistLimit { get; set; }

    public Vector3 WorldAnchorA => A.Position + Vector3.Transform(LocalAnchorA, A.Rotation);

    public Vector3 WorldAnchorB => B is null ? LocalAnchorB : B.Position + Vector3.Transform(LocalAnchorB, B.Rotation);

    /// <summary>Current swing and twist angles in radians, as the limits see them.</summary>
    public (float Swing, float Twist) Angles()
    {
        var rotB = B?.Rotation ?? Quaternion.Identity;
        var aA = Vector3.Transform(TwistAxisA, A.Rotation);
        var aB = Vector3.Transform(RestTwistAxisInB, rotB);
        var swing = MathF.Atan2(Vector3.Cross(aB, aA).Length(), Vector3.Dot(aB, aA));
        var twist = TwistAngle(aA, aB, out _);
        return (swing, twist);
    }

    internal float TwistAngle(Vector3 aA, Vector3 aB, out Vector3 n)
    {
        var rotB = B?.Rotation ?? Quaternion.Identity;
        n = aA + aB;
        var len = n.Length();
        if (len < 1e-4f)
        {
            n = Vector3.Zero;
            return 0f;
        }

        n /= len;
        var bA = Vector3.Transform(PerpAxisA, A.Rotation);
        var bB = Vector3.Transform(RestPerpAxisInB, rotB);
        bA -= n * Vector3.Dot(n, bA);
        bB -= n * Vector3.Dot(n, bB);
        return MathF.Atan2(Vector3.Dot(n, Vector3.Cross(bB, bA)), Vector3.Dot(bB, bA));
    }
}
