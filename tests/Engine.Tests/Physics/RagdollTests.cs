/*
 * Builds a nine-part ragdoll from components, lets it stand as kinematic bodies, then frees it,
 * shoves it and follows it until it sleeps. Part creates each limb and Join ties it to its parent
 * with a limited ball joint. The RunUntil condition doubles as a probe: on each call it updates
 * the worst limit overshoot and the lowest point, which the assertions read afterwards. Parts must
 * be placed before they are joined, because Join reads their pose.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using static Engine.Tests.Physics.PhysicsFixture;

namespace Engine.Tests.Physics;

public class RagdollTests
{
    /// <summary>
    /// Takes a world position and writes it before the parent is set. The body starts kinematic, so
    /// it holds its pose until the test releases it.
    /// </summary>
    private static RigidBody Part(string name, Transform? parent, Vector3 at, float mass, Action<GameObject> shape)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        if (parent != null)
        {
            go.Transform.SetParent(parent);
        }

        shape(go);
        var rb = go.AddComponent<RigidBody>();
        rb.Mass = mass;
        rb.IsKinematic = true;
        return rb;
    }

    private static void Capsule(GameObject go, float radius, float height, CapsuleAxis axis = CapsuleAxis.Y)
    {
        var c = go.AddComponent<CapsuleCollider>();
        c.Radius = radius;
        c.Height = height;
        c.Axis = axis;
    }

    /// <summary>
    /// The anchor is given in world space but stored in the part's own space. For the chest at y =
    /// 1.45 and an anchor at 1.2 that gives (0, -0.25, 0).
    /// </summary>
    private static BallJoint Join(RigidBody part, RigidBody to, Vector3 worldAnchor, float swing, float twist)
    {
        var j = part.GameObject.AddComponent<BallJoint>();
        j.ConnectedBody = to;
        j.Anchor = part.Transform.InverseTransformPoint(worldAnchor);
        j.SwingLimit = swing;
        j.TwistLimit = twist;
        return j;
    }

    [Fact]
    public void A_knocked_over_ragdoll_comes_to_rest_above_the_ground_within_five_seconds_with_every_joint_in_its_limit()
    {
        using var host = StepHost(1.0 / 60.0);
        Ground();
        var root = new GameObject("body");
        var pelvis = Part("pelvis", root.Transform, new Vector3(0f, 1.1f, 0f), 10f, g => g.AddComponent<BoxCollider>().Size = new Vector3(0.34f, 0.2f, 0.2f));
        var chest = Part("chest", pelvis.Transform, new Vector3(0f, 1.45f, 0f), 14f, g => Capsule(g, 0.15f, 0.5f));
        var head = Part("head", chest.Transform, new Vector3(0f, 1.85f, 0f), 4f, g => g.AddComponent<SphereCollider>().Radius = 0.12f);
        var thighL = Part("thighL", pelvis.Transform, new Vector3(-0.1f, 0.75f, 0f), 7f, g => Capsule(g, 0.07f, 0.45f));
        var thighR = Part("thighR", pelvis.Transform, new Vector3(0.1f, 0.75f, 0f), 7f, g => Capsule(g, 0.07f, 0.45f));
        var shinL = Part("shinL", thighL.Transform, new Vector3(-0.1f, 0.3f, 0f), 4f, g => Capsule(g, 0.06f, 0.45f));
        var shinR = Part("shinR", thighR.Transform, new Vector3(0.1f, 0.3f, 0f), 4f, g => Capsule(g, 0.06f, 0.45f));
        var armL = Part("armL", chest.Transform, new Vector3(-0.4f, 1.6f, 0f), 3f, g => Capsule(g, 0.05f, 0.4f, CapsuleAxis.X));
        var armR = Part("armR", chest.Transform, new Vector3(0.4f, 1.6f, 0f), 3f, g => Capsule(g, 0.05f, 0.4f, CapsuleAxis.X));
        var joints = new[]
        {
            Join(chest, pelvis, new Vector3(0f, 1.2f, 0f), 30f, 20f),
            Join(head, chest, new Vector3(0f, 1.72f, 0f), 40f, 45f),
            Join(thighL, pelvis, new Vector3(-0.1f, 0.98f, 0f), 70f, 15f),
            Join(thighR, pelvis, new Vector3(0.1f, 0.98f, 0f), 70f, 15f),
            Join(shinL, thighL, new Vector3(-0.1f, 0.52f, 0f), 60f, 5f),
            Join(shinR, thighR, new Vector3(0.1f, 0.52f, 0f), 60f, 5f),
            Join(armL, chest, new Vector3(-0.2f, 1.6f, 0f), 85f, 30f),
            Join(armR, chest, new Vector3(0.2f, 1.6f, 0f), 85f, 30f),
        };
        var parts = new[] { pelvis, chest, head, thighL, thighR, shinL, shinR, armL, armR };
        host.RunFrames(3);

        // Animated until now; the hit frees every part and shoves the chest.
        foreach (var p in parts)
        {
            p.IsKinematic = false;
        }

        // Pushed only after the loop has released every part, so the chest is already a free body
        // when the force arrives.
        chest.AddForce(new Vector3(2500f, 0f, 1200f));
        // Largest overshoot in degrees. Starting from 0, it records only angles beyond a limit and
        // stays 0 when none is passed.
        var worst = 0f;
        var lowest = float.MaxValue;
        var restFrame = host.RunUntil(
            () =>
            {
                foreach (var j in joints)
                {
                    var (swing, twist) = j.CurrentAngles();
                    // Twist is signed, so its size is compared with the limit; swing is used as it
                    // is.
                    worst = MathF.Max(worst, MathF.Max(swing - j.SwingLimit, MathF.Abs(twist) - j.TwistLimit));
                }

                foreach (var p in parts)
                {
                    lowest = MathF.Min(lowest, p.GetComponent<Collider>()!.Bounds.Min.Y);
                }

                // The run ends early once all parts sleep at the same time; 300 frames at 60 per
                // second are the five seconds allowed.
                return parts.All(p => p.IsSleeping);
            },
            300);

        Assert.InRange(restFrame, 1, 300);
        Assert.InRange(lowest, -0.02f, 10f);
        // While falling, a joint may pass its limit by up to 3 degrees; at rest the allowance
        // below shrinks to half a degree.
        Assert.InRange(worst, -180f, 3f);
        Assert.All(joints, j => Assert.InRange(j.AnchorGap, 0f, 0.01f));
        Assert.All(joints, j =>
        {
            // At rest the projection has converged: inside the limits to within half a degree.
            var (swing, twist) = j.CurrentAngles();
            Assert.InRange(swing, 0f, j.SwingLimit + 0.5f);
            Assert.InRange(MathF.Abs(twist), 0f, j.TwistLimit + 0.5f);
        });
        // The pelvis began at 1.1, so this rules out a ragdoll that fell asleep while still
        // standing.
        Assert.True(pelvis.Transform.Position.Y < 0.5f, "it fell over");
        // One more second checks that the sleep lasts and nothing wakes the pile.
        host.RunFrames(60);
        Assert.All(parts, p => Assert.True(p.IsSleeping));
    }
}
