/*
 * Drives BodySolver directly with SimBody and SimJoint objects, without a host or components. One
 * test drops a seven-part ragdoll on the ground, the other lays a box on a 20 degree slope, and
 * both call Step with gravity and a fixed 0.02 s. Bodies carry their own obstacle lists, so a body
 * collides with static geometry only if it was added there.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Engine.Tests.Physics;

public class SolverTests
{
    private static readonly Shape Ground = Shape.Box(new Vector3(0f, -0.5f, 0f), Quaternion.Identity, new Vector3(50f, 0.5f, 50f));

    /// <summary>
    /// Makes a body with one shape given in its own space. Mass and inertia are stored as inverses,
    /// so the mass must not be zero, and the ground is added to its obstacles because the solver is
    /// handed no separate world.
    /// </summary>
    private static SimBody Part(Vector3 at, float mass, Shape local)
    {
        var b = new SimBody
        {
            Position = at,
            InverseMass = 1f / mass,
            LocalShapes = [local],
            LocalShapeCount = 1,
        };
        b.InverseInertia = Vector3.One / SimBody.InertiaOf(local, mass);
        b.Obstacles.Add(Ground);
        return b;
    }

    [Fact]
    public void Ragdoll_settles_above_ground_with_joints_in_limits()
    {
        var bodies = new List<SimBody>();
        var joints = new List<SimJoint>();
        var up = Vector3.UnitY;
        var pelvis = Part(new Vector3(0f, 1.5f, 0f), 8f, Shape.Box(Vector3.Zero, Quaternion.Identity, new Vector3(0.18f, 0.1f, 0.1f)));
        var torso = Part(new Vector3(0f, 1.85f, 0f), 12f, Shape.Capsule(new Vector3(0f, -0.12f, 0f), new Vector3(0f, 0.12f, 0f), 0.14f));
        var head = Part(new Vector3(0f, 2.25f, 0f), 4f, Shape.Sphere(Vector3.Zero, 0.11f));
        var thighL = Part(new Vector3(-0.1f, 1.2f, 0f), 6f, Shape.Capsule(new Vector3(0f, -0.12f, 0f), new Vector3(0f, 0.12f, 0f), 0.07f));
        var thighR = Part(new Vector3(0.1f, 1.2f, 0f), 6f, Shape.Capsule(new Vector3(0f, -0.12f, 0f), new Vector3(0f, 0.12f, 0f), 0.07f));
        var armL = Part(new Vector3(-0.4f, 2.0f, 0f), 3f, Shape.Capsule(new Vector3(-0.12f, 0f, 0f), new Vector3(0.12f, 0f, 0f), 0.05f));
        var armR = Part(new Vector3(0.4f, 2.0f, 0f), 3f, Shape.Capsule(new Vector3(-0.12f, 0f, 0f), new Vector3(0.12f, 0f, 0f), 0.05f));
        bodies.AddRange([pelvis, torso, head, thighL, thighR, armL, armR]);
        // The axis points from the anchor toward the attached part: up for torso and head, down
        // for the thighs, outward for the arms. Limits are passed in degrees.
        joints.Add(new SimJoint(torso, pelvis, new Vector3(0f, 1.6f, 0f), up, 30f, 20f));
        joints.Add(new SimJoint(head, torso, new Vector3(0f, 2.12f, 0f), up, 40f, 45f));
        joints.Add(new SimJoint(thighL, pelvis, new Vector3(-0.1f, 1.4f, 0f), -up, 60f, 15f));
        joints.Add(new SimJoint(thighR, pelvis, new Vector3(0.1f, 1.4f, 0f), -up, 60f, 15f));
        joints.Add(new SimJoint(armL, torso, new Vector3(-0.25f, 2.0f, 0f), -Vector3.UnitX, 80f, 30f));
        joints.Add(new SimJoint(armR, torso, new Vector3(0.25f, 2.0f, 0f), Vector3.UnitX, 80f, 30f));
        // A shove and a spin, so the figure topples instead of dropping straight down.
        torso.Velocity = new Vector3(2f, 0f, 1f);
        torso.AngularVelocity = new Vector3(3f, 1f, -4f);

        var solver = new BodySolver();
        var restedAt = -1;
        var worstSwing = 0f;
        var worstTwist = 0f;
        // Runs all 250 steps (5 s) even after the bodies sleep, so the checks after the loop also
        // cover any later drift.
        for (var step = 0; step < 250; step++)
        {
            solver.Step(bodies, joints, new Vector3(0f, -9.81f, 0f), 0.02f);
            foreach (var j in joints)
            {
                var (swing, twist) = j.Angles();
                // Angles and stored limits are in radians here, so the difference is converted to
                // compare with the 3 degree allowance below.
                worstSwing = MathF.Max(worstSwing, (swing - j.SwingLimit) * MathX.Rad2Deg);
                worstTwist = MathF.Max(worstTwist, (MathF.Abs(twist) - j.TwistLimit) * MathX.Rad2Deg);
            }

            // Keeps the first step at which all bodies sleep at once. If that never happens, the
            // value stays -1 and fails the range check.
            if (restedAt < 0 && bodies.TrueForAll(b => b.Sleeping))
            {
                restedAt = step;
            }
        }

        Assert.InRange(restedAt, 1, 250);
        foreach (var b in bodies)
        {
            var lowest = b.WorldBounds().Min.Y;
            Assert.InRange(lowest, -0.01f, 1f);
        }

        foreach (var j in joints)
        {
            var gap = Vector3.Distance(j.WorldAnchorA, j.WorldAnchorB);
            // The two anchors are the same joint point seen from each body, so their distance
            // shows how far the joint has been pulled apart.
            Assert.InRange(gap, 0f, 0.01f);
        }

        Assert.InRange(worstSwing, -180f, 3f);
        Assert.InRange(worstTwist, -180f, 3f);
    }

    [Fact]
    public void Box_dropped_on_a_slope_less_steep_than_friction_allows_stays_put()
    {
        var slope = Shape.Box(Vector3.Zero, MathX.Euler(0f, 0f, 20f), new Vector3(10f, 0.5f, 10f));
        var up = Vector3.Transform(Vector3.UnitY, MathX.Euler(0f, 0f, 20f));
        // Starts 0.8 from the slope's centre along its normal. The half thicknesses 0.5 and 0.25
        // touch at 0.75, so the box falls through a gap of 0.05 first.
        var box = new SimBody
        {
            Position = up * 0.8f,
            Rotation = MathX.Euler(0f, 0f, 20f),
            InverseMass = 1f,
            LocalShapes = [Shape.Box(Vector3.Zero, Quaternion.Identity, new Vector3(0.25f))],
            LocalShapeCount = 1,
        };
        box.InverseInertia = Vector3.One / SimBody.InertiaOf(box.LocalShapes[0], 1f);
        box.Obstacles.Add(slope);
        var solver = new BodySolver();
        var bodies = new List<SimBody> { box };
        // One second to land and settle, so the later drift measurement leaves out the drop
        // itself.
        for (var i = 0; i < 50; i++)
        {
            solver.Step(bodies, [], new Vector3(0f, -9.81f, 0f), 0.02f);
        }

        var settled = box.Position;
        for (var i = 0; i < 100; i++)
        {
            solver.Step(bodies, [], new Vector3(0f, -9.81f, 0f), 0.02f);
        }

        // Holding still for two seconds takes a friction coefficient of at least tan 20° = 0.36.
        Assert.InRange(Vector3.Distance(settled, box.Position), 0f, 0.01f);
        // Projecting on the normal measures only the height over the slope: 0.75 means resting on
        // the surface, neither sunk in nor hovering.
        Assert.InRange(Vector3.Dot(box.Position, up), 0.74f, 0.76f);
    }
}
