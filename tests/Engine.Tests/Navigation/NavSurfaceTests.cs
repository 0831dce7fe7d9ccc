/*
 * Checks the life of a navigation surface inside a scene: built during load, filtered by layer,
 * dropped with the scene, and reporting an error when its settings are unusable.
 * NavSceneFixture.Host supplies the surface and a fixed list of shapes in place of colliders, and
 * the populate callback runs after the surface component exists but before it is built. Assertions
 * then go through the static Nav queries, the host's log and its navigation module.
 */
using System.Numerics;
using Engine.Core;
using Engine.Navigation;
using Engine.Scenes;
using static Engine.Tests.Navigation.NavSceneFixture;

namespace Engine.Tests.Navigation;

public sealed class NavSurfaceTests
{
    [Fact]
    public void The_surface_is_built_at_load_before_anything_wakes()
    {
        // Stays null if Awake never runs, which the final comparison tells apart from a failed
        // query.
        NavPathStatus? seenInAwake = null;
        using var host = Host(_ =>
        {
            var go = new GameObject("Planner");
            // The callback is attached after AddComponent returns, so the test depends on Awake
            // being held back until the scene is populated.
            go.AddComponent<AwakeProbe>().OnAwake = () =>
            {
                var path = new NavPath();
                Nav.FindPath(new Vector3(-5, 0, 0), new Vector3(5, 0, 0), path);
                seenInAwake = path.Status;
            };
        });

        Assert.Equal(NavPathStatus.Complete, seenInAwake);
        Assert.True(World.FindFirst<NavSurface>()!.IsBuilt);
    }

    [Fact]
    public void Obstacle_layers_carve_while_a_closed_door_on_an_unlisted_layer_does_not()
    {
        // A wall across the field with a doorway at z in [0, 1.5], closed by a door on its own layer.
        NavSourceShape[] shapes =
        [
            new(NavTestGeometry.Ground(-10, -10, 10, 10), GroundLayer),
            new(NavTestGeometry.Block(-0.25f, -10, 0.25f, 0), ObstacleLayer),
            new(NavTestGeometry.Block(-0.25f, 1.5f, 0.25f, 10), ObstacleLayer),
            new(NavTestGeometry.Block(-0.1f, 0, 0.1f, 1.5f, 2f, NavGeometryRole.Walkable), DoorLayer),
        ];
        // The door shape has the Walkable role but layer 9, which is in neither mask, so it is the
        // layer that keeps it out of the build.
        using var host = Host(shapes: shapes);
        var path = new NavPath();

        Assert.True(Nav.FindPath(new Vector3(-5, 0, -5), new Vector3(5, 0, -5), path));

        Assert.Equal(NavPathStatus.Complete, path.Status);
        Assert.Contains(path.Corners, c => c.X is > -1f and < 1f && c.Z is > -0.1f and < 1.6f);
        // The wall's faces are 0.25 m from this point. Finding nothing within 0.5 m shows that the
        // strip beside the wall is removed too.
        Assert.False(Nav.NearestPoint(new Vector3(0, 0, -5), 0.5f, out _));
    }

    [Fact]
    public void Nav_queries_answer_invalid_once_the_scene_is_torn_down()
    {
        var scenes = new CodeSceneSource();
        using var host = Host(scenes: scenes);
        // Registered after the host has started in the field scene, and only needed by the time
        // LoadScene asks for it.
        scenes.Add("Empty", _ => { });
        Assert.True(Nav.NearestPoint(new Vector3(3, 0, 3), 0.1f, out _));
        var path = new NavPath();
        // Leaves corners in the path, so the later emptiness must come from the query made without
        // a surface.
        Assert.True(Nav.FindPath(new Vector3(-5, 0, 0), new Vector3(5, 0, 0), path));

        SceneLoader.LoadScene("Empty");
        // One frame lets the scene change take effect before the queries.
        host.RunFrames(1);

        Assert.False(Nav.FindPath(new Vector3(-5, 0, 0), new Vector3(5, 0, 0), path));
        Assert.Equal(NavPathStatus.Invalid, path.Status);
        Assert.Empty(path.Corners);
        // The module outlives the scene but must let go of its surface.
        Assert.Null(host.GetModule<NavigationModule>()!.Surface);
    }

    [Fact]
    public void A_surface_whose_settings_cannot_build_logs_an_error_and_the_scene_still_loads()
    {
        // Populate runs before the build, so the zero cell size is what the build sees. Host must
        // return normally all the same.
        using var host = Host(scene => World.FindFirstInHierarchy<NavSurface>(scene)!.CellSize = 0f);

        Assert.False(World.FindFirst<NavSurface>()!.IsBuilt);
        // The message has to name both the object, called "Navigation", and the offending setting.
        Assert.Contains(host.Log.Errors, e => e.Text.Contains("Navigation", StringComparison.Ordinal) && e.Text.Contains("CellSize", StringComparison.Ordinal));
    }

    /// <summary>
    /// Lets a test run code in the Awake phase; without a callback it does nothing.
    /// </summary>
    private sealed class AwakeProbe : Component
    {
        public Action? OnAwake;

        protected override void Awake() => OnAwake?.Invoke();
    }
}
