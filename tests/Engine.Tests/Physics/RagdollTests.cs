using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Testbeds;
using static Engine.Tests.Physics.PhysicsFixture;

namespace Engine.Tests.Physics;

public class RagdollTests
{
    [Fact]
    public void A_knocked_over_ragdoll_comes_to_rest_above_the_ground_within_five_seconds_with_every_joint_in_its_limit()
    {
        using var host = StepHost(1.0 / 60.0);
        Ground();
        var rig = RagdollRig.Build("body", Vector3.Zero, masses: [10f, 14f, 4f, 7f, 7f, 4f, 4f, 3f, 3f]);
        var pelvis = rig.Parts[0];
        var chest = rig.Parts[1];
        host.RunFrames(3);

        // Animated until now; the hit frees every part and shoves the chest.
        rig.Release();
        chest.AddForce(new Vector3(2500f, 0f, 1200f));
        var worst = 0f;
        var lowest = float.MaxValue;
        var restFrame = host.RunUntil(
            () =>
            {
                worst = MathF.Max(worst, rig.WorstJointExcess());
                lowest = MathF.Min(lowest, rig.LowestPoint());
                return rig.AllSleeping();
            },
            300);

        Assert.InRange(restFrame, 1, 300);
        Assert.InRange(lowest, -0.02f, 10f);
        Assert.InRange(worst, -180f, 3f);
        Assert.All(rig.Joints, j => Assert.InRange(j.AnchorGap, 0f, 0.01f));

        // At rest the projection has converged: inside the limits to within half a degree.
        Assert.InRange(rig.WorstJointExcess(), -180f, 0.5f);
        Assert.True(pelvis.Transform.Position.Y < 0.5f, "it fell over");
        host.RunFrames(60);
        Assert.True(rig.AllSleeping());
    }

    [Fact]
    public void A_joint_between_two_animated_bodies_keeps_the_rest_pose_of_its_first_step_and_holds_it_once_one_side_is_freed()
    {
        using var host = StepHost();
        var upper = Add<SphereCollider>("upper", new Vector3(0f, 2f, 0f), s => s.Radius = 0.1f).GameObject.AddComponent<RigidBody>();
        var lowerGo = Add<SphereCollider>("lower", new Vector3(0f, 1.5f, 0f), s => s.Radius = 0.1f).GameObject;
        var lower = lowerGo.AddComponent<RigidBody>();
        upper.IsKinematic = lower.IsKinematic = true;
        lower.UseGravity = false;
        var joint = lowerGo.AddComponent<BallJoint>();
        joint.ConnectedBody = upper;
        joint.Anchor = new Vector3(0f, 0.25f, 0f);
        joint.SwingLimit = 30f;
        host.RunFrames(2);

        // Still animated, the lower part swings 60° about the anchor: the angle counts from the straight pose.
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 60f * MathX.Deg2Rad);
        var anchor = new Vector3(0f, 1.75f, 0f);
        lowerGo.Transform.SetPositionAndRotation(anchor + Vector3.Transform(new Vector3(0f, -0.25f, 0f), turn), turn);
        host.RunFrames(1);
        Assert.InRange(joint.CurrentAngles().Swing, 59f, 61f);

        lower.IsKinematic = false;
        host.RunFrames(20);
        Assert.InRange(joint.CurrentAngles().Swing, 0f, 30.5f);
        Assert.InRange(joint.AnchorGap, 0f, 0.01f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_freed_part_inside_the_animated_body_it_is_joined_to_is_not_pushed_out_of_it(bool joined)
    {
        // A hand let go inside its still animated forearm, as a ragdoll's parts overlap at their joints: the joint
        // holds the two together, so the forearm is no obstacle to the hand; an unjoined sphere there is pushed out.
        using var host = StepHost();
        var arm = Add<BoxCollider>("arm", new Vector3(0f, 2f, 0f), b => b.Size = new Vector3(0.4f, 0.4f, 0.4f)).GameObject.AddComponent<RigidBody>();
        arm.IsKinematic = true;
        var handGo = Add<SphereCollider>("hand", new Vector3(0f, 1.9f, 0f), s => s.Radius = 0.1f).GameObject;
        var hand = handGo.AddComponent<RigidBody>();
        hand.UseGravity = false;
        if (joined)
        {
            var joint = handGo.AddComponent<BallJoint>();
            joint.ConnectedBody = arm;
            joint.Anchor = new Vector3(0f, 0.1f, 0f);
        }

        host.RunFrames(30);

        var moved = Vector3.Distance(handGo.Transform.Position, new Vector3(0f, 1.9f, 0f));
        Assert.True(joined ? moved < 0.01f : moved > 0.05f, $"moved {moved}");
    }
}
