using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// Position-based rigid-body stepping: each fixed step is split into substeps that integrate
/// velocities, move the poses, project joints and contacts on the poses, then read the velocities
/// back from the pose change. Small substeps with one projection each converge better than many
/// iterations of one big step, and nothing here can gain energy from a stiff spring.
/// <para>
/// Three guards keep contacts solid. A shape that would cover a large part of an obstacle's thickness in
/// one substep is swept instead of teleported, so nothing tunnels through a thin wall or floor whatever its
/// speed. Penetration made during a substep is removed in full (the body stops on the surface however hard
/// it is pushed), while an overlap the body already had (a ragdoll switched on inside a wall) is worked off
/// at no more than <see cref="MaxDepenetrationSpeed"/>, and that recovery never turns into velocity.
/// </para>
/// </summary>
internal sealed class BodySolver
{
    private const float SleepLinear = 0.06f;
    private const float SleepAngular = 0.12f;
    private const float SleepDelay = 0.5f;
    private const float MaxSpeed = 100f;
    private const float RollingResistance = 4f;
    private const float WakeDepth = 0.01f;

    /// <summary>How fast an overlap a body started a substep with is worked off, in metres per second.</summary>
    public const float MaxDepenetrationSpeed = 3f;

    // The last millimetre of an old overlap is left alone: it is what one pass over several contacts leaves
    // behind, and chasing it would keep a resting body trembling between the contacts and its joints.
    private const float RecoverySlop = 0.001f;
    private const int MaxRecoveries = 64;

    // Sweep when a substep's move exceeds this share of the distance that lets a contact point cross the
    // middle of an obstacle (the shape's radius plus the obstacle's half thickness).
    private const float SweepShare = 0.4f;
    private const float SweepGap = 0.001f;
    private const int SlidePasses = 2;

    private readonly List<int> _parent = [];
    private readonly List<float> _islandRest = [];
    private readonly List<bool> _islandAwake = [];

    public int Substeps { get; set; } = 10;

    /// <summary>
    /// Turns the forces added since the last step into velocity, for bodies handed straight to <see cref="Step"/>; the
    /// physics module has done so for its own with <see cref="ApplyForce"/> already, and finds nothing left here.
    /// </summary>
    public static void ApplyForces(List<SimBody> bodies, float dt)
    {
        foreach (var b in bodies)
        {
            ApplyForce(b, dt);
        }
    }

    /// <summary>
    /// Turns one body's forces added since the last step into velocity. The module does it before the obstacles are
    /// gathered, so the region searched covers where a freshly pushed body will go.
    /// </summary>
    public static void ApplyForce(SimBody b, float dt)
    {
        if (b.Kinematic)
        {
            b.PendingForce = Vector3.Zero;
            return;
        }

        if (b.PendingForce != Vector3.Zero)
        {
            b.Velocity = ClampSpeed(b.Velocity + (b.PendingForce * (b.InverseMass * dt)));
            b.PendingForce = Vector3.Zero;
            Wake(b);
        }
    }

    private static Vector3 ClampSpeed(Vector3 v)
    {
        var speed = v.Length();
        return speed > MaxSpeed ? v * (MaxSpeed / speed) : v;
    }

    public void Step(List<SimBody> bodies, List<SimJoint> joints, Vector3 gravity, float dt)
    {
        ApplyForces(bodies, dt);
        BuildIslands(bodies, joints);

        Span<BodyContact> contacts = stackalloc BodyContact[32];
        foreach (var b in bodies)
        {
            if (!b.Kinematic && !_islandAwake[b.Island] && IsPressed(b, contacts))
            {
                // Something moved into a resting body (a kinematic push, a mover): wake its island.
                _islandAwake[b.Island] = true;
            }
        }

        foreach (var b in bodies)
        {
            if (!b.Kinematic)
            {
                b.Sleeping = !_islandAwake[b.Island];
                if (!b.Sleeping && b.RestTime >= SleepDelay)
                {
                    b.RestTime = 0f;
                }
            }
        }

        foreach (var b in bodies)
        {
            b.StepStartPosition = b.Position;
            b.StepStartRotation = b.Rotation;
            b.RefreshAxes();
        }

        var h = dt / Substeps;
        for (var s = 0; s < Substeps; s++)
        {
            foreach (var b in bodies)
            {
                if (b.Kinematic || b.Sleeping)
                {
                    continue;
                }

                b.PreviousPosition = b.Position;
                b.PreviousRotation = b.Rotation;
                if (b.UseGravity)
                {
                    b.Velocity += gravity * h;
                }

                b.Position += SweptMove(b, b.Velocity * h);
                b.Rotation = Integrate(b.Rotation, b.AngularVelocity, h);
                b.RefreshAxes();
            }

            foreach (var j in joints)
            {
                if (j.A.Sleeping && (j.B is null || j.B.Sleeping || j.B.Kinematic))
                {
                    continue;
                }

                // The solver moves no kinematic body, so a joint between two of them (a ragdoll before its release)
                // has nothing to do.
                if (j.A.Kinematic && (j.B is null || j.B.Kinematic))
                {
                    continue;
                }

                SolveJoint(j);
            }

            foreach (var b in bodies)
            {
                if (b.Kinematic || b.Sleeping)
                {
                    continue;
                }

                for (var i = 0; i < b.LocalShapeCount; i++)
                {
                    var shape = b.WorldShape(i);
                    var reach = shape.Bounds;
                    for (var k = 0; k < b.Obstacles.Count; k++)
                    {
                        // Most parts of a tumbling body are clear of most obstacles: a box test skips them.
                        if (k < b.ObstacleBounds.Count && !reach.Intersects(b.ObstacleBounds[k]))
                        {
                            continue;
                        }

                        var n = BodyContacts.Generate(shape, b.Obstacles[k], contacts);
                        for (var c = 0; c < n; c++)
                        {
                            SolveContact(b, contacts[c], k < b.ObstacleSpeeds.Count && b.ObstacleSpeeds[k] > 0f, h);
                        }

                        b.Touching |= n > 0;
                    }
                }
            }

            foreach (var b in bodies)
            {
                if (b.Kinematic || b.Sleeping)
                {
                    continue;
                }

                b.Velocity = (b.Position - b.PreviousPosition) / h;
                var dq = b.Rotation * Quaternion.Conjugate(b.PreviousRotation);
                var w = new Vector3(dq.X, dq.Y, dq.Z) * (2f / h);
                b.AngularVelocity = dq.W >= 0f ? w : -w;

                b.Velocity = ClampSpeed(b.Velocity);

                // Old overlaps are worked off after the velocities are read, so that push is no speed of its own.
                if (b.Recoveries.Count > 0)
                {
                    Recover(b, h);
                }
            }
        }

        foreach (var b in bodies)
        {
            if (b.Kinematic || b.Sleeping)
            {
                continue;
            }

            b.Velocity *= 1f / (1f + (b.Drag * dt));
            // Rolling resistance: a capsule or sphere on the ground would otherwise roll on forever.
            var spinDamping = b.AngularDrag + (b.Touching ? RollingResistance : 0f);
            b.AngularVelocity *= 1f / (1f + (spinDamping * dt));
            b.Touching = false;
        }

        UpdateSleep(bodies, dt);
    }

    /// <summary>
    /// The part of <paramref name="move"/> the body can make this substep. Small moves pass unchanged; a move
    /// long enough to carry a contact point past the middle of an obstacle is swept shape by shape, stops at
    /// the first touch and slides along it for the rest.
    /// </summary>
    private static Vector3 SweptMove(SimBody b, Vector3 move)
    {
        if (b.Obstacles.Count == 0 || b.LocalShapeCount == 0)
        {
            return move;
        }

        // The common case, a move short against every obstacle, costs one pass over the obstacles.
        var thinnest = float.MaxValue;
        foreach (var o in b.Obstacles)
        {
            thinnest = MathF.Min(thinnest, HalfThickness(o));
        }

        if (move.LengthSquared() < SweepShare * SweepShare * thinnest * thinnest)
        {
            return move;
        }

        var done = Vector3.Zero;
        for (var pass = 0; pass < SlidePasses; pass++)
        {
            var length = move.Length();
            if (length < 1e-7f)
            {
                break;
            }

            var dir = move / length;
            var first = length;
            var normal = Vector3.Zero;
            for (var i = 0; i < b.LocalShapeCount; i++)
            {
                var shape = b.WorldShape(i).Translated(done);
                var reach = shape.Kind == ShapeKind.Box ? 0f : shape.Radius;
                foreach (var o in b.Obstacles)
                {
                    if (length < SweepShare * (reach + HalfThickness(o)))
                    {
                        continue;
                    }

                    if (Geometry.Sweep(shape, dir, first, o, SweepGap, out var at, out var n) && at < first)
                    {
                        first = at;
                        normal = n;
                    }
                }
            }

            if (normal == Vector3.Zero)
            {
                done += move;
                break;
            }

            done += dir * first;
            var rest = move - (dir * first);
            var into = Vector3.Dot(rest, normal);
            move = into < 0f ? rest - (normal * into) : rest;
            if (pass == SlidePasses - 1)
            {
                // Out of passes: stay where the last sweep stopped rather than risk the rest.
                break;
            }
        }

        return done;
    }

    /// <summary>
    /// Pushes the body out of the overlaps it started the substep with, each by at most
    /// <see cref="MaxDepenetrationSpeed"/> × h, measured against the current pose so several contacts on one
    /// face do not add up.
    /// </summary>
    private static void Recover(SimBody b, float h)
    {
        foreach (var item in b.Recoveries)
        {
            var point = b.Position + Vector3.Transform(item.LocalPoint, b.Rotation);
            var depth = Vector3.Dot(item.Surface - point, item.Normal);
            if (depth > item.TargetDepth)
            {
                ApplyPositional(b, null, item.Normal, depth - item.TargetDepth, point - b.Position, Vector3.Zero);
            }
        }

        b.Recoveries.Clear();
    }

    private static float HalfThickness(in Shape s)
        => s.Kind == ShapeKind.Box ? MathF.Min(s.HalfExtents.X, MathF.Min(s.HalfExtents.Y, s.HalfExtents.Z)) : s.Radius;

    private static bool IsPressed(SimBody b, Span<BodyContact> contacts)
    {
        for (var i = 0; i < b.LocalShapeCount; i++)
        {
            var shape = b.WorldShape(i);
            foreach (var o in b.Obstacles)
            {
                var n = BodyContacts.Generate(shape, o, contacts);
                for (var c = 0; c < n; c++)
                {
                    if (contacts[c].Depth > WakeDepth)
                    {
                        return true;
                    }
                }
            }
        }

        return false;
    }

    /// <summary>Wakes the island of a body at the next step (a force, a velocity write, a changed world).</summary>
    public static void Wake(SimBody b)
    {
        // Clearing the rest time as well as the flag makes BuildIslands count the whole island as
        // awake.
        b.Sleeping = false;
        b.RestTime = 0f;
    }

    private void BuildIslands(List<SimBody> bodies, List<SimJoint> joints)
    {
        _parent.Clear();
        for (var i = 0; i < bodies.Count; i++)
        {
            bodies[i].Island = i;
            _parent.Add(i);
        }

        foreach (var j in joints)
        {
            // Joints to the world or to a kinematic body do not merge islands, so two chains hung
            // from one kinematic body can sleep separately.
            if (j.B is null || j.B.Kinematic || j.A.Kinematic)
            {
                continue;
            }

            // At this point Island is still the body's own index. With joints 0–1 and 1–2, the
            // parent of 0 becomes 1 and that of 1 becomes 2, so all three end with root 2.
            var ra = Find(j.A.Island);
            var rb = Find(j.B.Island);
            if (ra != rb)
            {
                _parent[ra] = rb;
            }
        }

        _islandRest.Clear();
        _islandAwake.Clear();
        for (var i = 0; i < bodies.Count; i++)
        {
            _islandRest.Add(float.MaxValue);
            _islandAwake.Add(false);
        }

        foreach (var b in bodies)
        {
            b.Island = Find(b.Island);
            if (!b.Kinematic)
            {
                _islandRest[b.Island] = MathF.Min(_islandRest[b.Island], b.RestTime);
                // One awake member, or one that has not rested long enough, keeps the whole island
                // awake.
                _islandAwake[b.Island] |= !b.Sleeping || b.RestTime < SleepDelay;
            }
        }
    }

    private int Find(int i)
    {
        while (_parent[i] != i)
        {
            // Pointing each visited node at its grandparent shortens the chain for later lookups.
            _parent[i] = _parent[_parent[i]];
            i = _parent[i];
        }

        return i;
    }

    private void UpdateSleep(List<SimBody> bodies, float dt)
    {
        // The flags still hold the wake decision from the start of the step; from here on they
        // mean that some member moved too fast to rest.
        for (var i = 0; i < _islandRest.Count; i++)
        {
            _islandAwake[i] = false;
        }

        foreach (var b in bodies)
        {
            if (b.Kinematic || b.Sleeping)
            {
                continue;
            }

            // Judge rest on the motion over the whole step: the last substep's velocity carries the
            // solver's tiny back-and-forth corrections and never quite reaches zero.
            var linear = Vector3.Distance(b.Position, b.StepStartPosition) / dt;
            var dq = b.Rotation * Quaternion.Conjugate(b.StepStartRotation);
            // The vector part's length is the sine of half the angle. Capping it at 1 keeps
            // rounding from pushing Asin out of its domain and giving NaN.
            var angular = 2f * MathF.Asin(MathF.Min(1f, new Vector3(dq.X, dq.Y, dq.Z).Length())) / dt;
            if (linear > SleepLinear || angular > SleepAngular)
            {
                _islandAwake[b.Island] = true;
            }
        }

        foreach (var b in bodies)
        {
            if (b.Kinematic || b.Sleeping)
            {
                continue;
            }

            // One moving member restarts the timer of the whole island, so jointed bodies do not
            // fall asleep under a partner that still moves.
            if (_islandAwake[b.Island])
            {
                b.RestTime = 0f;
                continue;
            }

            b.RestTime += dt;
            if (b.RestTime >= SleepDelay)
            {
                b.Sleeping = true;
                b.Velocity = Vector3.Zero;
                b.AngularVelocity = Vector3.Zero;
            }
        }
    }

    private static Quaternion Integrate(Quaternion q, Vector3 w, float h)
    {
        // First-order quaternion step, q plus half the spin times q. The sum is longer than a unit
        // quaternion, so it is normalised to stop drift.
        var spin = new Quaternion(w * (0.5f * h), 0f) * q;
        return Quaternion.Normalize(new Quaternion(q.X + spin.X, q.Y + spin.Y, q.Z + spin.Z, q.W + spin.W));
    }

    private static void Rotate(SimBody b, Vector3 angle)
    {
        // With a time of 1 the angular velocity acts as a rotation vector in radians.
        b.Rotation = Integrate(b.Rotation, angle, 1f);
    }

    /// <summary>Moves the two bodies apart along <paramref name="n"/> by <paramref name="c"/> in total, at the given points.</summary>
    private static void ApplyPositional(SimBody a, SimBody? b, Vector3 n, float c, Vector3 ra, Vector3 rb)
    {
        // The inverse inertia is linear, so I⁻¹(r × p) is I⁻¹(r × n) scaled: each body's turn is worked out once.
        var ia = a.ApplyInverseInertia(Vector3.Cross(ra, n));
        var wa = a.EffectiveInverseMass + Vector3.Dot(Vector3.Cross(ra, n), ia);
        var wb = 0f;
        var ib = Vector3.Zero;
        if (b is not null)
        {
            ib = b.ApplyInverseInertia(Vector3.Cross(rb, n));
            wb = b.EffectiveInverseMass + Vector3.Dot(Vector3.Cross(rb, n), ib);
        }

        var w = wa + wb;
        if (w <= 1e-9f)
        {
            return;
        }

        var lambda = c / w;
        if (!a.Kinematic)
        {
            a.Position += n * (lambda * a.InverseMass);
            Rotate(a, ia * lambda);
        }

        if (b is not null && !b.Kinematic)
        {
            b.Position -= n * (lambda * b.InverseMass);
            Rotate(b, ib * -lambda);
        }
    }

    /// <summary>Turns A by −c and B by +c about <paramref name="n"/>, weighted by their inertia.</summary>
    private static void ApplyAngular(SimBody a, SimBody? b, Vector3 n, float c)
    {
        var ia = a.ApplyInverseInertia(n);
        var ib = b is null ? Vector3.Zero : b.ApplyInverseInertia(n);
        var w = Vector3.Dot(n, ia) + Vector3.Dot(n, ib);
        if (w <= 1e-9f)
        {
            return;
        }

        var lambda = c / w;
        if (!a.Kinematic)
        {
            Rotate(a, ia * -lambda);
        }

        if (b is not null && !b.Kinematic)
        {
            Rotate(b, ib * lambda);
        }
    }

    private static void SolveJoint(SimJoint j)
    {
        var a = j.A;
        var b = j.B;
        var pa = j.WorldAnchorA;
        var pb = j.WorldAnchorB;
        var d = pa - pb;
        var len = d.Length();
        if (len > 1e-6f)
        {
            ApplyPositional(a, b, -d / len, len, pa - a.Position, b is null ? Vector3.Zero : pb - b.Position);
        }

        var rotB = b?.Rotation ?? Quaternion.Identity;
        var aA = Vector3.Transform(j.TwistAxisA, a.Rotation);
        var aB = Vector3.Transform(j.RestTwistAxisInB, rotB);
        var cross = Vector3.Cross(aB, aA);
        var sin = cross.Length();
        var swing = MathF.Atan2(sin, Vector3.Dot(aB, aA));
        if (swing > j.SwingLimit && sin > 1e-6f)
        {
            ApplyAngular(a, b, cross / sin, swing - j.SwingLimit);
            rotB = b?.Rotation ?? Quaternion.Identity;
            aA = Vector3.Transform(j.TwistAxisA, a.Rotation);
            aB = Vector3.Transform(j.RestTwistAxisInB, rotB);
        }

        var twist = j.TwistAngle(aA, aB, out var axis);
        if (MathF.Abs(twist) > j.TwistLimit && axis != Vector3.Zero)
        {
            ApplyAngular(a, b, axis * MathF.Sign(twist), MathF.Abs(twist) - j.TwistLimit);
        }
    }

    private static void SolveContact(SimBody b, in BodyContact c, bool pushed, float h)
    {
        var r = c.Point - b.Position;
        var n = c.Normal;
        var cn = Vector3.Cross(r, n);
        var wn = b.InverseMass + Vector3.Dot(cn, b.ApplyInverseInertia(cn));
        if (wn <= 1e-9f)
        {
            return;
        }

        // Penetration this substep's motion made (velocity, joints, earlier contacts) goes at once, and so does
        // all of it when a moving kinematic body pushed in: it hands the body its own motion. Any other overlap
        // the body already had is old, and is worked off gently after the velocities are read.
        var local = Vector3.Transform(r, Quaternion.Conjugate(b.Rotation));
        var before = b.PreviousPosition + Vector3.Transform(local, b.PreviousRotation);
        var approach = MathF.Max(0f, -Vector3.Dot(c.Point - before, n));
        var correction = pushed ? c.Depth : MathF.Min(c.Depth, approach);
        var old = c.Depth - correction;
        if (old > RecoverySlop && b.Recoveries.Count < MaxRecoveries)
        {
            b.Recoveries.Add(new Recovery(local, c.Point + (n * c.Depth), n, MathF.Max(RecoverySlop, old - (MaxDepenetrationSpeed * h))));
        }

        var lambdaN = correction / wn;
        if (correction > 0f)
        {
            ApplyPositional(b, null, n, correction, r, Vector3.Zero);
        }

        // Coulomb friction on positions: cancel the contact point's sliding this substep, up to μ·λn.
        if (lambdaN <= 0f)
        {
            return;
        }

        var now = b.Position + Vector3.Transform(local, b.Rotation);
        var slide = now - before;
        slide -= n * Vector3.Dot(n, slide);
        var len = slide.Length();
        if (len < 1e-9f)
        {
            return;
        }

        var t = slide / len;
        var rt = now - b.Position;
        var ct = Vector3.Cross(rt, t);
        var wt = b.InverseMass + Vector3.Dot(ct, b.ApplyInverseInertia(ct));
        if (wt <= 1e-9f)
        {
            return;
        }

        var lambdaT = MathF.Min(len / wt, b.Friction * lambdaN);
        ApplyPositional(b, null, -t, lambdaT * wt, rt, Vector3.Zero);
    }
}
