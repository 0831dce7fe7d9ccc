/*
 * Builds a five-body figure in which every part but the pelvis hangs on its parent by a BallJoint.
 * Build sets the stage and then creates the parts from the pelvis outward, because Part reads the
 * parent's position and body to place the joint. Push sits on the torso beside its RigidBody and
 * applies one force from the fixed step.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;

namespace Engine.Testbeds;

/// <summary>A five-part ragdoll standing on the ground, knocked over by a push at the first fixed step.</summary>
public static class RagdollTestbed
{
    public const string Name = "RagdollTestbed";

    public static void Build()
    {
        TestbedKit.Stage(new Vector3(4, 4, -6), new Vector3(0, 0.8f, 0));
        var pelvis = Part("Pelvis", null, new Vector3(0, 1.0f, 0), new Vector3(0.36f, 0.2f, 0.2f), PrimitiveMesh.Cube, 8f);
        var torso = Part("Torso", pelvis, new Vector3(0, 1.45f, 0), new Vector3(0.4f, 0.6f, 0.25f), PrimitiveMesh.Cube, 12f);
        Part("Head", torso, new Vector3(0, 1.95f, 0), new Vector3(0.3f, 0.3f, 0.3f), PrimitiveMesh.Sphere, 4f);
        Part("LegL", pelvis, new Vector3(-0.12f, 0.5f, 0), new Vector3(0.14f, 0.8f, 0.14f), PrimitiveMesh.Cube, 6f);
        Part("LegR", pelvis, new Vector3(0.12f, 0.5f, 0), new Vector3(0.14f, 0.8f, 0.14f), PrimitiveMesh.Cube, 6f);
        torso.GameObject.AddComponent<Push>();
    }

    /// <summary>
    /// Size goes to the collider and the visual child, so the part's own transform keeps its scale.
    /// A null parentBody makes a root without a joint.
    /// </summary>
    private static RigidBody Part(string name, RigidBody? parentBody, Vector3 position, Vector3 size, PrimitiveMesh mesh, float mass)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        if (mesh == PrimitiveMesh.Sphere)
        {
            // Only size.X sets the radius: the head's 0.3 gives 0.15.
            go.AddComponent<SphereCollider>().Radius = size.X * 0.5f;
        }
        else
        {
            go.AddComponent<BoxCollider>().Size = size;
        }

        TestbedKit.Visual(go, mesh, new Color(0.85f, 0.55f, 0.4f), size);
        var body = go.AddComponent<RigidBody>();
        body.Mass = mass;
        if (parentBody != null)
        {
            var joint = go.AddComponent<BallJoint>();
            joint.ConnectedBody = parentBody;
            var toParent = parentBody.Transform.Position - position;
            // Puts the anchor halfway between the two centres. For the torso at y 1.45 and the
            // pelvis at 1.0, toParent is -0.45 and the anchor is -0.225, which is height 1.225.
            joint.Anchor = toParent * 0.5f;
            joint.SwingLimit = 40f;
            joint.TwistLimit = 20f;
        }

        return body;
    }

    /// <summary>Shoves the torso sideways once.</summary>
    public sealed class Push : Component
    {
        private bool _done;

        protected override void FixedUpdate()
        {
            if (!_done)
            {
                // Set before the force is added, so later fixed steps skip the push.
                _done = true;
                GetComponent<RigidBody>()!.AddForce(new Vector3(900, 0, 300));
            }
        }
    }
}
