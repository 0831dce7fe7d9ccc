using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Testbeds;
using static Engine.Tests.Physics.PhysicsFixture;

namespace Engine.Tests.Physics;

/// <summary>
/// The characters' knockdown as the game does it: the ragdoll is switched on and every part gets 1000 N along world
/// forward and 1000 N along the hit direction, here straight at a wall just in front of the character.
/// </summary>
public sealed class KnockdownTests
{
    private const float WallFace = 0.6f;

    public static TheoryData<string> MassSets => ["default 1 kg parts", "human part masses"];

    private static float[] Masses(string set) => set.StartsWith("human", StringComparison.Ordinal) ? RagdollRig.HumanMasses : RagdollRig.DefaultMasses;

    [Theory]
    [MemberData(nameof(MassSets))]
    public void A_ragdoll_knocked_toward_a_near_wall_settles_in_front_of_it_above_the_ground_within_its_joint_limits(string masses)
    {
        using var host = StepHost();
        Ground();
        Add<BoxCollider>("wall", new Vector3(0f, 1.5f, WallFace + 0.1f), b => b.Size = new Vector3(4f, 3f, 0.2f));
        var rig = RagdollRig.Build("Character", Vector3.Zero, masses: Masses(masses));
        host.RunFrames(3);

        rig.Release();
        rig.PushAll(new Vector3(0f, 0f, 1000f));
        rig.PushAll(new Vector3(0f, 0f, 1000f));
        var pushSpeed = 2000f * 0.02f / RagdollRig.PartNames.Select((_, i) => rig.Parts[i].Mass).Min();
        var fastest = 0f;
        var worstJoint = float.MinValue;
        var lowest = float.MaxValue;
        var deepest = float.MinValue;
        var settledAt = -1;
        for (var frame = 0; frame < 200 && settledAt < 0; frame++)
        {
            host.RunFrames(1);
            fastest = MathF.Max(fastest, rig.FastestPartSpeed());
            worstJoint = MathF.Max(worstJoint, rig.WorstJointExcess());
            lowest = MathF.Min(lowest, rig.LowestPoint());
            foreach (var p in rig.Parts)
            {
                deepest = MathF.Max(deepest, p.GetComponent<Collider>()!.Bounds.Max.Z);
            }

            settledAt = rig.AtRest() ? frame : -1;
        }

        Assert.True(fastest <= pushSpeed + 1f, $"a part reached {fastest:0.0} m/s, faster than the push's {pushSpeed:0.0}");
        Assert.True(deepest < WallFace + 0.02f, $"a part went {deepest - WallFace:0.000} m into or through the wall");
        Assert.True(lowest > -0.02f, $"a part sank {-lowest:0.000} m into the ground");
        // In the fold against the wall a heavy chest may overshoot its cone for a frame or two; at rest the
        // projection has converged to within half a degree (below).
        Assert.True(worstJoint < 10f, $"a joint went {worstJoint:0.0}° past its limit");
        Assert.All(rig.Joints, j => Assert.InRange(j.AnchorGap, 0f, 0.01f));
        Assert.InRange(rig.WorstJointExcess(), -180f, 0.5f);
        Assert.True(rig.Parts[0].Transform.Position.Y < 0.6f, "it went down");
        Assert.True(settledAt >= 0, "still moving after 4 s");
    }

    public static TheoryData<string, string> BuriedCases()
    {
        var data = new TheoryData<string, string>();
        foreach (var masses in new[] { "default 1 kg parts", "human part masses" })
        {
            data.Add("lying with its chest 5 cm in the ground", masses);
            data.Add("standing with its feet 5 cm in the ground", masses);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(BuriedCases))]
    public void A_ragdoll_switched_on_partly_inside_the_ground_rises_out_gently(string start, string masses)
    {
        using var host = StepHost();
        Ground();
        var lying = start.StartsWith("lying", StringComparison.Ordinal);

        // Soles are 5 mm above the feet point; a lying chest is 0.15 m thick below the rig's axis.
        var rig = RagdollRig.Build("Character", new Vector3(0f, lying ? 0.1f : -0.055f, 0f), masses: Masses(masses));
        if (lying)
        {
            rig.Root.Transform.Rotation = MathX.Euler(-90f, 0f, 0f);
        }

        host.RunFrames(3);
        Assert.InRange(rig.LowestPoint(), -0.06f, -0.04f);

        rig.Release();
        var fastest = 0f;
        for (var frame = 0; frame < 250 && (frame < 25 || !rig.AtRest()); frame++)
        {
            host.RunFrames(1);
            fastest = MathF.Max(fastest, rig.FastestPartSpeed());
        }

        // Lying, only the push out moves it; standing, it also falls over, and no part may beat a free fall.
        var limit = lying ? BodySolver.MaxDepenetrationSpeed + 0.5f : MathF.Sqrt(2f * 9.81f * 2f);
        Assert.True(fastest < limit, $"a part was thrown out at {fastest:0.0} m/s");
        Assert.True(rig.LowestPoint() > -0.02f, $"a part rests {-rig.LowestPoint():0.000} m in the ground");
        Assert.InRange(rig.WorstJointExcess(), -180f, 0.5f);
        Assert.True(rig.AtRest(), "still moving after 5 s");
    }
}
