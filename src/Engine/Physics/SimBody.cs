using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// The solver's view of one rigid body: the pose of its centre of mass, velocities, mass properties
/// and its collision shapes in the body frame (origin at the centre of mass).
/// </summary>
internal sealed class SimBody
{
    public Vector3 Position;
    public Quaternion Rotation = Quaternion.Identity;
    public Vector3 Velocity;
    public Vector3 AngularVelocity;
    public float InverseMass = 1f;
    public Vector3 InverseInertia = Vector3.One;
    public bool Kinematic;
    public bool UseGravity = true;
    public float Drag;
    public float AngularDrag = 0.05f;
    public float Friction = 0.6f;

    /// <summary>Force accumulated since the last step, applied once as F/m × step.</summary>
    public Vector3 PendingForce;

    public Shape[] LocalShapes = [];
    public int LocalShapeCount;

    internal Vector3 PreviousPosition;
    internal Quaternion PreviousRotation = Quaternion.Identity;
    internal Vector3 StepStartPosition;
    internal Quaternion StepStartRotation = Quaternion.Identity;
    internal bool Touching;
    internal int Island;
    internal float RestTime;
    internal bool Sleeping;

    /// <summary>Old overlaps found this substep, worked off after the velocities are read.</summary>
    internal readonly List<Recovery> Recoveries = [];

    /// <summary>World bounds of each obstacle, for a cheap test before contact generation.</summary>
    internal readonly List<Bounds> ObstacleBounds = [];

    /// <summary>Speed of each obstacle's own body (kinematic bodies move between steps; static colliders 0).</summary>
    internal readonly List<float> ObstacleSpeeds = [];

    /// <summary>The transform's world version when the pose was last read from it.</summary>
    internal int PoseRead = -1;

    /// <summary>The speed a kinematic body's transform moved at over the last step.</summary>
    internal float KinematicSpeed;

    /// <summary>Obstacles near the body for the current step, gathered once per step; see <see cref="ObstacleSpeeds"/>.</summary>
    internal readonly List<Shape> Obstacles = [];

    /// <summary>
    /// The bodies this one is joined to by the joints solved in the step numbered <see cref="JoinedInStep"/>; from
    /// an earlier step the list is stale and stands for none.
    /// </summary>
    internal readonly List<SimBody> JoinedTo = [];

    internal long JoinedInStep;

    // The body's axes in world space, read from the rotation once per substep: the inverse inertia in world
    // space is Σ invI_k·a_k·a_kᵀ, three dot products instead of two quaternion rotations per use.
    private Vector3 _axisX = Vector3.UnitX;
    private Vector3 _axisY = Vector3.UnitY;
    private Vector3 _axisZ = Vector3.UnitZ;

    /// <summary>Re-reads the body's axes after its rotation moved; constraint pushes within a substep use them as they are.</summary>
    public void RefreshAxes()
    {
        _axisX = Vector3.Transform(Vector3.UnitX, Rotation);
        _axisY = Vector3.Transform(Vector3.UnitY, Rotation);
        _axisZ = Vector3.Transform(Vector3.UnitZ, Rotation);
    }

    public Vector3 ApplyInverseInertia(Vector3 worldVector)
    {
        if (Kinematic)
        {
            return Vector3.Zero;
        }

        return (_axisX * (InverseInertia.X * Vector3.Dot(_axisX, worldVector)))
            + (_axisY * (InverseInertia.Y * Vector3.Dot(_axisY, worldVector)))
            + (_axisZ * (InverseInertia.Z * Vector3.Dot(_axisZ, worldVector)));
    }

    public float EffectiveInverseMass => Kinematic ? 0f : InverseMass;

    public Shape WorldShape(int index)
    {
        var s = LocalShapes[index];
        s.P0 = Position + Vector3.Transform(s.P0, Rotation);
        s.P1 = Position + Vector3.Transform(s.P1, Rotation);
        s.Rotation = Quaternion.Normalize(Rotation * s.Rotation);
        return s;
    }

    public Bounds WorldBounds()
    {
        if (LocalShapeCount == 0)
        {
            return new Bounds(Position, Vector3.Zero);
        }

        var b = WorldShape(0).Bounds;
        for (var i = 1; i < LocalShapeCount; i++)
        {
            b = b.Encapsulate(WorldShape(i).Bounds);
        }

        return b;
    }

    /// <summary>Mass properties of a solid shape given in the body frame, about its own centre.</summary>
    public static Vector3 InertiaOf(in Shape s, float mass)
    {
        switch (s.Kind)
        {
            case ShapeKind.Sphere:
                return new Vector3(0.4f * mass * s.Radius * s.Radius);
            case ShapeKind.Box:
                var e = s.HalfExtents * 2f;
                var diag = new Vector3((e.Y * e.Y) + (e.Z * e.Z), (e.X * e.X) + (e.Z * e.Z), (e.X * e.X) + (e.Y * e.Y)) * (mass / 12f);
                return RotateDiagonal(diag, s.Rotation);
            default:
                // A capsule as a box around it: close enough for stable tumbling.
                var axis = s.P1 - s.P0;
                var len = axis.Length();
                var rot = len > 1e-6f ? RotationFromY(axis / len) : Quaternion.Identity;
                var size = new Vector3(s.Radius * 2f, len + (s.Radius * 2f), s.Radius * 2f);
                var d = new Vector3((size.Y * size.Y) + (size.Z * size.Z), (size.X * size.X) + (size.Z * size.Z), (size.X * size.X) + (size.Y * size.Y)) * (mass / 12f);
                return RotateDiagonal(d, rot);
        }
    }

    private static Vector3 RotateDiagonal(Vector3 diag, Quaternion q)
    {
        // Keep only the diagonal of R·D·Rᵀ: shapes are usually axis aligned in their body anyway.
        var m = Matrix4x4.CreateFromQuaternion(q);
        float Row(float a, float b, float c) => (a * a * diag.X) + (b * b * diag.Y) + (c * c * diag.Z);
        return new Vector3(Row(m.M11, m.M21, m.M31), Row(m.M12, m.M22, m.M32), Row(m.M13, m.M23, m.M33));
    }

    private static Quaternion RotationFromY(Vector3 dir)
    {
        var c = Vector3.Cross(Vector3.UnitY, dir);
        var s = c.Length();
        var d = Vector3.Dot(Vector3.UnitY, dir);
        if (s < 1e-6f)
        {
            return d > 0f ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        }

        return Quaternion.CreateFromAxisAngle(c / s, MathF.Atan2(s, d));
    }
}
