/*
 * Advances dynamic bodies by one fixed step and puts resting ones to sleep. Step groups jointed
 * bodies into islands, applies pending forces, then in each substep predicts poses, corrects them
 * for joints and then contacts, and derives velocities from the result. Damping and the sleep test
 * run once, after the last substep. Island numbers and the awake flags are shared between these
 * stages and rebuilt every step, so BuildIslands has to come first. Kinematic bodies are never
 * moved here, but joints may still pull against them.
 */
using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// Position-based rigid-body stepping: each fixed step is split into substeps that integrate
/// velocities, move the poses, project joints and contacts on the poses, then read the velocities
/// back from the pose change. Small substeps with one projection each converge better than many
/// iterations of one big step, and nothing here can gain energy from a stiff spring.
/// </summary>
internal sealed class BodySolver
{
    /// <summary>
    /// The sleep speeds are in units and radians per second, measured over a whole step; the delay
    /// is in seconds.
    /// </summary>
    private const float SleepLinear = 0.06f;
    private const float SleepAngular = 0.12f;
    private const float SleepDelay = 0.5f;
    private const float MaxSpeed = 100f;
    private const float RollingResistance = 4f;

    private readonly List<int> _parent = [];
    private readonly List<float> _islandRest = [];
    private readonly List<bool> _islandAwake = [];

    public int Substeps { get; set; } = 10;

    /// <summary>
    /// Both dt and Substeps must be above zero, since velocities are found by dividing by the
    /// substep length. Dynamic bodies named by a joint must also be in the body list, because their
    /// island numbers index the lists built from it.
    /// </summary>
    public void Step(List<SimBody> bodies, List<SimJoint> joints, Vector3 gravity, float dt)
    {
        BuildIslands(bodies, joints);
        foreach (var b in bodies)
        {
            if (b.Kinematic)
            {
                b.PendingForce = Vector3.Zero;
                continue;
            }

            if (b.PendingForce != Vector3.Zero)
            {
                // The force acts once for the whole step, before the substeps: a force of 10 on
                // inverse mass 0.5 over 0.02 s adds 0.1 to the velocity.
                b.Velocity += b.PendingForce * (b.InverseMass * dt);
                b.PendingForce = Vector3.Zero;
                _islandAwake[b.Island] = true;
            }
        }

        // Runs only after all forces are gathered, so a force on one body wakes every body in its
        // island, including those earlier in the list.
        foreach (var b in bodies)
        {
            if (!b.Kinematic)
            {
                b.Sleeping = !_islandAwake[b.Island];
            }
        }

        foreach (var b in bodies)
        {
            b.StepStartPosition = b.Position;
            b.StepStartRotation = b.Rotation;
        }

        var h = dt / Substeps;
        // Allocated once outside the loops, as stack memory taken inside them would pile up until
        // the method returns.
        Span<BodyContact> contacts = stackalloc BodyContact[32];
        for (var s = 0; s < Substeps; s++)
        {
            foreach (var b in bodies)
            {
                if (b.Kinematic || b.Sleeping)
                {
                    continue;
                }

                // The pose before prediction is the base for both the velocity read-back and
                // contact friction, so it must be saved before anything moves.
                b.PreviousPosition = b.Position;
                b.PreviousRotation = b.Rotation;
                if (b.UseGravity)
                {
                    b.Velocity += gravity * h;
                }

                b.Position += b.Velocity * h;
                b.Rotation = Integrate(b.Rotation, b.AngularVelocity, h);
            }

            foreach (var j in joints)
            {
                // A kinematic partner belongs to no shared island, so it does not keep a sleeping
                // body's joint active.
                if (j.A.Sleeping && (j.B is null || j.B.Sleeping || j.B.Kinematic))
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
                    foreach (var o in b.Obstacles)
                    {
                        var n = BodyContacts.Generate(shape, o, contacts);
                        for (var c = 0; c < n; c++)
                        {
                            SolveContact(b, contacts[c]);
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

                // Joint and contact corrections become velocity here: a body that ends a 0.002 s
                // substep 0.004 away from its start has speed 2, whatever was predicted.
                b.Velocity = (b.Position - b.PreviousPosition) / h;
                var dq = b.Rotation * Quaternion.Conjugate(b.PreviousRotation);
                var w = new Vector3(dq.X, dq.Y, dq.Z) * (2f / h);
                // For a small turn the vector part is half the angle times the axis, hence the
                // factor 2/h. A negative W describes the same turn the long way round, so the sign
                // is flipped to get the short one.
                b.AngularVelocity = dq.W >= 0f ? w : -w;
                var speed = b.Velocity.Length();
                if (speed > MaxSpeed)
                {
                    b.Velocity *= MaxSpeed / speed;
                }
            }
        }

        foreach (var b in bodies)
        {
            if (b.Kinematic || b.Sleeping)
            {
                continue;
            }

            // Dividing by 1 + drag·dt keeps the factor between 0 and 1 for any non-negative drag,
            // so strong drag cannot reverse the motion. Drag 1 over 0.02 s leaves about 98%.
            b.Velocity *= 1f / (1f + (b.Drag * dt));
            // Rolling resistance: a capsule or sphere on the ground would otherwise roll on forever.
            var spinDamping = b.AngularDrag + (b.Touching ? RollingResistance : 0f);
            b.AngularVelocity *= 1f / (1f + (spinDamping * dt));
            // The flag gathers contacts from all substeps, so it is reset only after the damping
            // has read it.
            b.Touching = false;
        }

        UpdateSleep(bodies, dt);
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
        var ca = Vector3.Cross(ra, n);
        // Resistance at the point combines mass with the turning that a push there causes. Two
        // bodies of inverse mass 1 pushed through their centres by 0.1 move 0.05 each; with no
        // second body, the first takes it all.
        var wa = a.EffectiveInverseMass + Vector3.Dot(ca, a.ApplyInverseInertia(ca));
        var wb = 0f;
        if (b is not null)
        {
            var cb = Vector3.Cross(rb, n);
            wb = b.EffectiveInverseMass + Vector3.Dot(cb, b.ApplyInverseInertia(cb));
        }

        var w = wa + wb;
        // Neither side can move, and dividing by the weight would blow up.
        if (w <= 1e-9f)
        {
            return;
        }

        var p = n * (c / w);
        if (!a.Kinematic)
        {
            a.Position += p * a.InverseMass;
            Rotate(a, a.ApplyInverseInertia(Vector3.Cross(ra, p)));
        }

        if (b is not null && !b.Kinematic)
        {
            b.Position -= p * b.InverseMass;
            Rotate(b, -b.ApplyInverseInertia(Vector3.Cross(rb, p)));
        }
    }

    /// <summary>Turns A by −c and B by +c about <paramref name="n"/>, weighted by their inertia.</summary>
    private static void ApplyAngular(SimBody a, SimBody? b, Vector3 n, float c)
    {
        var wa = Vector3.Dot(n, a.ApplyInverseInertia(n));
        var wb = b is null ? 0f : Vector3.Dot(n, b.ApplyInverseInertia(n));
        var w = wa + wb;
        if (w <= 1e-9f)
        {
            return;
        }

        var p = n * (c / w);
        if (!a.Kinematic)
        {
            Rotate(a, -a.ApplyInverseInertia(p));
        }

        if (b is not null && !b.Kinematic)
        {
            Rotate(b, b.ApplyInverseInertia(p));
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
            // The direction runs from A's anchor towards B's, so A is pulled back and B is drawn
            // to meet it, closing the full gap.
            ApplyPositional(a, b, -d / len, len, pa - a.Position, b is null ? Vector3.Zero : pb - b.Position);
        }

        var rotB = b?.Rotation ?? Quaternion.Identity;
        var aA = Vector3.Transform(j.TwistAxisA, a.Rotation);
        // This is where A's twist axis would point if B carried it in the rest pose, so the angle
        // between the two axes is the swing.
        var aB = Vector3.Transform(Vector3.Transform(j.TwistAxisA, j.RestRelative), rotB);
        var cross = Vector3.Cross(aB, aA);
        var sin = cross.Length();
        var swing = MathF.Atan2(sin, Vector3.Dot(aB, aA));
        // Only the excess is removed: at 50° with a limit of 45°, the bodies share a 5° turn. A
        // tiny sine means the axes are parallel or opposite and give no usable turning axis.
        if (swing > j.SwingLimit && sin > 1e-6f)
        {
            ApplyAngular(a, b, cross / sin, swing - j.SwingLimit);
            // The swing correction has turned the bodies, so the axes are rebuilt before the twist
            // is measured.
            rotB = b?.Rotation ?? Quaternion.Identity;
            aA = Vector3.Transform(j.TwistAxisA, a.Rotation);
            aB = Vector3.Transform(Vector3.Transform(j.TwistAxisA, j.RestRelative), rotB);
        }

        var twist = j.TwistAngle(aA, aB, out var axis);
        if (MathF.Abs(twist) > j.TwistLimit && axis != Vector3.Zero)
        {
            // The sign goes into the axis so that the amount passed is a positive excess, and the
            // turn reduces the twist in either direction.
            ApplyAngular(a, b, axis * MathF.Sign(twist), MathF.Abs(twist) - j.TwistLimit);
        }
    }

    private static void SolveContact(SimBody b, in BodyContact c)
    {
        var r = c.Point - b.Position;
        var n = c.Normal;
        var cn = Vector3.Cross(r, n);
        var wn = b.InverseMass + Vector3.Dot(cn, b.ApplyInverseInertia(cn));
        if (wn <= 1e-9f)
        {
            return;
        }

        var lambdaN = c.Depth / wn;
        // Without a second body, the obstacle counts as immovable and the body takes the whole
        // push-out.
        ApplyPositional(b, null, n, c.Depth, r, Vector3.Zero);

        // Coulomb friction on positions: cancel the contact point's sliding this substep, up to μ·λn.
        var local = Vector3.Transform(r, Quaternion.Conjugate(b.Rotation));
        var now = b.Position + Vector3.Transform(local, b.Rotation);
        var before = b.PreviousPosition + Vector3.Transform(local, b.PreviousRotation);
        var slide = now - before;
        // Only sliding along the surface is left, because motion along the normal is not
        // friction's to cancel.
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

        // With unit weights, depth 0.01 and friction 0.5, a slide of 0.02 is cut by only 0.005,
        // while one under 0.005 is cancelled entirely. Multiplying by the weight below turns the
        // impulse back into the distance ApplyPositional expects.
        var lambdaT = MathF.Min(len / wt, b.Friction * lambdaN);
        ApplyPositional(b, null, -t, lambdaT * wt, rt, Vector3.Zero);
    }
}
