/*
 * Runs navigation against colliders placed in a real scene and checks which of them shape the
 * walkable surface. Open creates a host whose scene first gets a NavSurface with its layer masks
 * and then whatever the test's callback adds. The tests query or move an agent as soon as Open
 * returns, so they rely on the scene being loaded and the surface built by then. They go through
 * the static Nav and World entry points, so the host must stay alive until the last assertion.
 */
using System.Numerics;
using Engine.Core;
using Engine.Navigation;
using Engine.Physics;
using Engine.Scenes;

namespace Engine.Tests.Navigation;

/// <summary>The surface built from real colliders, on a host where nobody installed the navigation module.</summary>
public sealed class NavPhysicsSourceTests
{
    /// <summary>
    /// Layer numbers are bit positions in the surface's masks. The door's layer appears in neither
    /// mask.
    /// </summary>
    private const int ObstacleLayer = 8;
    private const int DoorLayer = 9;

    /// <summary>
    /// Position is the centre and size the full extent. The default layer 0 matches the walkable
    /// mask of 1, so a call without a layer makes ground.
    /// </summary>
    private static GameObject Solid(string name, Vector3 position, Vector3 size, int layer = 0)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>().Size = size;
        return go;
    }

    /// <summary>
    /// The options name no navigation module, yet the tests find one on the host afterwards. The
    /// caller owns the returned host and must dispose it.
    /// </summary>
    private static EngineHost Open(Action build)
    {
        var scenes = new CodeSceneSource().Add("Yard", _ =>
        {
            var surface = new GameObject("Navigation").AddComponent<NavSurface>();
            surface.WalkableLayers = 1;
            surface.ObstacleLayers = 1 << ObstacleLayer;
            build();
        });
        return new EngineHost(new EngineHostOptions { Scenes = scenes, Seed = 1 });
    }

    [Fact]
    public void Static_solid_colliders_carve_while_doors_triggers_bodies_and_movers_do_not()
    {
        using var host = Open(() =>
        {
            Solid("Ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
            Solid("Pillar", new Vector3(-5, 1, -5), new Vector3(2, 2, 2), ObstacleLayer);

            // A wall across the yard at x = 0 with a doorway at z in [0, 1.5], closed by a door on its own layer.
            Solid("WallSouth", new Vector3(0, 1, -5), new Vector3(0.5f, 2, 10), ObstacleLayer);
            // Centre 5.75 and length 8.5 span z from 1.5 to 10, and the south wall spans -10 to 0,
            // which leaves the doorway between them.
            Solid("WallNorth", new Vector3(0, 1, 5.75f), new Vector3(0.5f, 2, 8.5f), ObstacleLayer);
            Solid("Door", new Vector3(0, 1, 0.75f), new Vector3(0.2f, 2, 1.5f), DoorLayer);

            // Zone, crate and walker sit on the obstacle layer on purpose: the trigger flag, the
            // RigidBody and the CharacterMover are what must keep them from carving.
            Solid("Zone", new Vector3(5, 1, 5), new Vector3(2, 2, 2), ObstacleLayer).GetComponent<BoxCollider>()!.IsTrigger = true;
            Solid("Crate", new Vector3(5, 0.5f, -5), new Vector3(1, 1, 1), ObstacleLayer).AddComponent<RigidBody>();
            var walker = new GameObject("Walker") { Layer = ObstacleLayer };
            walker.Transform.Position = new Vector3(-5, 1, 5);
            walker.AddComponent<CharacterMover>();
        });
        var path = new NavPath();

        Assert.True(Nav.FindPath(new Vector3(-8, 0, -1), new Vector3(8, 0, -1), path));

        Assert.Equal(NavPathStatus.Complete, path.Status);
        // Both ends are at z = -1, where the wall stands, so a complete path has to bend into the
        // doorway and leave a corner near it.
        Assert.Contains(path.Corners, c => MathF.Abs(c.X) < 1f && c.Z is > -0.1f and < 1.6f);
        // The pillar's faces are 1 m from its centre, so finding nothing within 1.2 m also proves
        // that a margin around it was removed.
        Assert.False(Nav.NearestPoint(new Vector3(-5, 0, -5), 1.2f, out _));
        // These are the centres of the zone, the crate and the walker. A search radius of 1 cm
        // demands mesh right there.
        foreach (var spot in new[] { new Vector3(5, 0, 5), new Vector3(5, 0, -5), new Vector3(-5, 0, 5) })
        {
            Assert.True(Nav.NearestPoint(spot, 0.01f, out _), $"{spot} was carved");
        }

        Assert.True(World.FindFirst<NavSurface>()!.IsBuilt);
        Assert.NotNull(host.GetModule<NavigationModule>());
        Assert.Empty(host.Log.Errors);
    }

    [Fact]
    public void An_agent_walks_the_collider_built_surface_around_a_turned_box()
    {
        // Assigned inside the scene callback, so it is usable only after Open has run that
        // callback.
        NavAgent agent = null!;
        using var host = Open(() =>
        {
            Solid("Ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
            var slab = Solid("Slab", new Vector3(0, 1, 0), new Vector3(6, 2, 1), ObstacleLayer);
            // The straight line from start to goal passes through the origin, where the slab is
            // centred, so the agent has to go around.
            slab.Transform.Rotation = MathX.Euler(0, 45, 0);
            var go = new GameObject("Agent");
            go.Transform.Position = new Vector3(-4, 0, 4);
            agent = go.AddComponent<NavAgent>();
        });
        var closest = float.PositiveInfinity;
        var slab = World.FindAll<BoxCollider>().Single(b => b.GameObject.Name == "Slab");

        agent.SetDestination(new Vector3(4, 0, -4));
        // The condition doubles as a probe: it records the smallest distance at each poll and ends
        // the run when the agent has no path left.
        host.RunUntil(() =>
        {
            // The slab has its dimensions in the collider's Size and keeps scale 1, so local
            // coordinates are metres and the footprint is ±3 by ±0.5.
            var local = slab.Transform.InverseTransformPoint(agent.Transform.Position);
            closest = MathF.Min(closest, NavTestGeometry.DistanceToFootprint(local, -3, -0.5f, 3, 0.5f));
            return !agent.HasPath;
        }, 900);

        // Also catches a run that ended early, for which the clearance check alone could pass.
        Assert.True(Vector3.Distance(new Vector3(4, 0, -4), agent.Transform.Position) < 0.01f, $"ended at {agent.Transform.Position}");
        Assert.True(closest > 0.3f, $"came within {closest} m of the slab");
    }
}
