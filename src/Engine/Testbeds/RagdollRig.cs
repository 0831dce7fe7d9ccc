using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;

namespace Engine.Testbeds;

/// <summary>
/// A nine-part human ragdoll of about 1.9 m, built the way a character's model carries one: the parts form a
/// bone hierarchy under one root and start kinematic (animated); <see cref="Release"/> frees them and
/// <see cref="PushAll"/> adds one force to every part, as the characters' knockdown does.
/// </summary>
public sealed class RagdollRig
{
    /// <summary>Part masses of a 75 kg adult, in the order of <see cref="PartNames"/>.</summary>
    public static readonly float[] HumanMasses = [11f, 22f, 5f, 9f, 9f, 4.5f, 4.5f, 5f, 5f];

    /// <summary>One kilogram per part: the engine's default mass, which a template gets when nobody sets it.</summary>
    public static readonly float[] DefaultMasses = [1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f];

    public static readonly string[] PartNames = ["Pelvis", "Chest", "Head", "ThighL", "ThighR", "ShinL", "ShinR", "ArmL", "ArmR"];

    private readonly (Vector3 Position, Quaternion Rotation)[] _standing;

    private RagdollRig(GameObject root, RigidBody[] parts, BallJoint[] joints)
    {
        Root = root;
        Parts = parts;
        Joints = joints;
        _standing = [.. parts.Select(p => (p.Transform.LocalPosition, p.Transform.LocalRotation))];
    }

    public GameObject Root { get; }

    public IReadOnlyList<RigidBody> Parts { get; }

    public IReadOnlyList<BallJoint> Joints { get; }

    /// <summary>
    /// Builds the rig standing with its feet at <paramref name="feet"/>, facing <paramref name="yawDegrees"/>.
    /// With <paramref name="visible"/> each part gets a shape drawn at the size of its collider.
    /// </summary>
    public static RagdollRig Build(string name, Vector3 feet, float yawDegrees = 0f, float[]? masses = null, bool visible = false, Color? color = null)
    {
        masses ??= HumanMasses;
        if (masses.Length != PartNames.Length)
        {
            throw new ArgumentException($"a ragdoll takes {PartNames.Length} masses, got {masses.Length}", nameof(masses));
        }

        var tint = color ?? new Color(0.85f, 0.55f, 0.4f);
        var root = new GameObject(name);
        var parts = new RigidBody[PartNames.Length];
        RigidBody Part(int i, Transform parent, Vector3 at, Action<GameObject> shape)
        {
            var go = new GameObject(PartNames[i]);
            go.Transform.SetParent(parent);
            go.Transform.LocalPosition = at;
            shape(go);
            var rb = go.AddComponent<RigidBody>();
            rb.Mass = masses[i];
            rb.IsKinematic = true;
            parts[i] = rb;
            return rb;
        }

        GameObject Capsule(GameObject go, float radius, float height, CapsuleAxis axis = CapsuleAxis.Y)
        {
            var c = go.AddComponent<CapsuleCollider>();
            c.Radius = radius;
            c.Height = height;
            c.Axis = axis;
            if (visible)
            {
                var v = TestbedKit.Visual(go, PrimitiveMesh.Capsule, tint, new Vector3(radius * 2f, height * 0.5f, radius * 2f));
                if (axis == CapsuleAxis.X)
                {
                    v.Transform.LocalRotation = MathX.Euler(0f, 0f, 90f);
                }
            }

            return go;
        }

        var pelvis = Part(0, root.Transform, new Vector3(0f, 1.1f, 0f), g =>
        {
            g.AddComponent<BoxCollider>().Size = new Vector3(0.34f, 0.2f, 0.2f);
            if (visible)
            {
                TestbedKit.Visual(g, PrimitiveMesh.Cube, tint, new Vector3(0.34f, 0.2f, 0.2f));
            }
        });
        var chest = Part(1, pelvis.Transform, new Vector3(0f, 0.35f, 0f), g => Capsule(g, 0.15f, 0.5f));
        var head = Part(2, chest.Transform, new Vector3(0f, 0.4f, 0f), g =>
        {
            g.AddComponent<SphereCollider>().Radius = 0.12f;
            if (visible)
            {
                TestbedKit.Visual(g, PrimitiveMesh.Sphere, tint, new Vector3(0.24f));
            }
        });
        var thighL = Part(3, pelvis.Transform, new Vector3(-0.1f, -0.35f, 0f), g => Capsule(g, 0.07f, 0.45f));
        var thighR = Part(4, pelvis.Transform, new Vector3(0.1f, -0.35f, 0f), g => Capsule(g, 0.07f, 0.45f));
        // Shins run down to the sole (5 mm above the feet point), so the standing rig touches the ground.
        var shinL = Part(5, thighL.Transform, new Vector3(0f, -0.455f, 0f), g => Capsule(g, 0.06f, 0.58f));
        var shinR = Part(6, thighR.Transform, new Vector3(0f, -0.455f, 0f), g => Capsule(g, 0.06f, 0.58f));
        var armL = Part(7, chest.Transform, new Vector3(-0.4f, 0.15f, 0f), g => Capsule(g, 0.05f, 0.4f, CapsuleAxis.X));
        var armR = Part(8, chest.Transform, new Vector3(0.4f, 0.15f, 0f), g => Capsule(g, 0.05f, 0.4f, CapsuleAxis.X));

        // Joint points as offsets from the rig's feet; the rig is posed last so they follow it.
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
        root.Transform.Position = feet;
        root.Transform.Rotation = MathX.Euler(0f, yawDegrees, 0f);
        return new RagdollRig(root, parts, joints);
    }

    private static BallJoint Join(RigidBody part, RigidBody to, Vector3 anchorFromFeet, float swing, float twist)
    {
        var j = part.GameObject.AddComponent<BallJoint>();
        j.ConnectedBody = to;
        j.Anchor = part.Transform.InverseTransformPoint(anchorFromFeet);
        j.SwingLimit = swing;
        j.TwistLimit = twist;
        return j;
    }

    /// <summary>Frees every part: from here on the bodies fall from rest plus the forces added afterwards.</summary>
    public void Release()
    {
        foreach (var p in Parts)
        {
            p.IsKinematic = false;
        }
    }

    /// <summary>Makes every part kinematic again and puts it back in the standing pose it was built in.</summary>
    public void Stand()
    {
        for (var i = 0; i < Parts.Count; i++)
        {
            Parts[i].IsKinematic = true;
            Parts[i].Transform.LocalPosition = _standing[i].Position;
            Parts[i].Transform.LocalRotation = _standing[i].Rotation;
        }
    }

    /// <summary>Adds the same force to every part, as the characters' knockdown pushes its ragdoll.</summary>
    public void PushAll(Vector3 force)
    {
        foreach (var p in Parts)
        {
            p.AddForce(force);
        }
    }

    /// <summary>The lowest point of any part's collider.</summary>
    public float LowestPoint()
    {
        var lowest = float.MaxValue;
        foreach (var p in Parts)
        {
            lowest = MathF.Min(lowest, p.GetComponent<Collider>()!.Bounds.Min.Y);
        }

        return lowest;
    }

    /// <summary>The worst excess of any joint over its swing or twist limit, in degrees (negative inside them).</summary>
    public float WorstJointExcess()
    {
        var worst = float.MinValue;
        foreach (var j in Joints)
        {
            var (swing, twist) = j.CurrentAngles();
            worst = MathF.Max(worst, MathF.Max(swing - j.SwingLimit, MathF.Abs(twist) - j.TwistLimit));
        }

        return worst;
    }

    public float FastestPartSpeed()
    {
        var fastest = 0f;
        foreach (var p in Parts)
        {
            fastest = MathF.Max(fastest, p.Velocity.Length());
        }

        return fastest;
    }

    /// <summary>
    /// True once every part is asleep or as good as still (under 5 cm/s and a tenth of a turn per second): the
    /// body lies where it will stay, even while the solver has not sent the lightest parts to sleep yet.
    /// </summary>
    public bool AtRest()
    {
        foreach (var p in Parts)
        {
            if (!p.IsSleeping && (p.Velocity.Length() > 0.05f || p.AngularVelocity.Length() > 0.6f))
            {
                return false;
            }
        }

        return true;
    }

    public bool AllSleeping()
    {
        foreach (var p in Parts)
        {
            if (!p.IsSleeping)
            {
                return false;
            }
        }

        return true;
    }
}
