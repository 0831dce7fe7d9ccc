/*
 * Runs the navigation testbed headless and watches its patrolling agent until it has made one
 * arrival more than there are waypoints. The RunUntil condition is polled as the run advances and
 * also gathers the evidence, namely the closest approach to an obstacle box and whether the
 * doorway was used, which is asserted afterwards.
 */
using Engine.Core;
using Engine.Hosting;
using Engine.Navigation;
using Engine.Physics;
using Engine.Testbeds;

namespace Engine.Tests.Navigation;

public sealed class NavigationTestbedTests
{
    [Fact]
    public void Navigation_testbed_patrols_every_waypoint_through_the_door_and_clear_of_the_boxes()
    {
        using var host = new EngineHost(new EngineHostOptions { Scenes = global::Engine.Testbeds.Testbeds.Only(NavigationTestbed.Name), Backend = new HeadlessBackend(), Seed = 1 });
        var agent = World.FindFirst<NavAgent>()!;
        var patrol = agent.GetComponent<NavigationTestbed.Patrol>()!;
        var boxes = World.FindAll<BoxCollider>().Where(b => b.GameObject.Layer == NavigationTestbed.ObstacleLayer).ToList();
        var closest = float.PositiveInfinity;
        var crossedDoorway = false;
        var where = "";

        host.RunUntil(() =>
        {
            var p = agent.Transform.Position;
            foreach (var box in boxes)
            {
                var local = box.Transform.InverseTransformPoint(p);
                var half = box.Transform.LocalScale * 0.5f;
                // These boxes get their size from the transform's scale, and the inverse transform
                // divides by it. Multiplying by the scale restores metres: at scale 2, a point 1.5
                // m from the centre becomes 0.75, then 1.5 again, and lies 0.5 m outside the half
                // extent of 1.
                var d = NavTestGeometry.DistanceToFootprint(local * box.Transform.LocalScale, -half.X, -half.Z, half.X, half.Z);
                if (d < closest)
                {
                    closest = d;
                    where = $"{p} by {box.GameObject.Name} at frame {Time.FrameCount}";
                }
            }

            // Latches once the agent is within 0.3 m of x = -7, because it will have moved on by
            // the time of the assertion.
            crossedDoorway |= MathF.Abs(p.X + 7) < 0.3f;
            // The extra arrival takes the patrol past one full round. The limit is 3600 frames.
            return patrol.Arrivals >= NavigationTestbed.Waypoints.Length + 1;
        }, 60 * 60);

        Assert.True(crossedDoorway, "the patrol never used the doorway");
        Assert.True(closest > 0.3f, $"came within {closest} m of a box: {where}");
        Assert.Empty(host.Log.Errors);
    }
}
