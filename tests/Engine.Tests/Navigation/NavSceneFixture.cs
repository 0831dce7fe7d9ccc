using System.Numerics;
using Engine.Core;
using Engine.Navigation;
using Engine.Scenes;

namespace Engine.Tests.Navigation;

/// <summary>
/// A headless host whose first scene holds a surface over a 20 × 20 m field with a 2 × 2 m pillar at the
/// origin, built through the navigation module from a fixed list of "colliders".
/// </summary>
internal static class NavSceneFixture
{
    public const int GroundLayer = 0;
    public const int ObstacleLayer = 8;
    public const int DoorLayer = 9;

    public static readonly NavSourceShape[] Field =
    [
        new(NavTestGeometry.Ground(-10, -10, 10, 10), GroundLayer),
        new(NavTestGeometry.Block(-1, -1, 1, 1), ObstacleLayer),
    ];

    public static EngineHost Host(Action<Scene>? populate = null, IReadOnlyList<NavSourceShape>? shapes = null, CodeSceneSource? scenes = null)
    {
        scenes ??= new CodeSceneSource();
        scenes.Add("Field", scene =>
        {
            var surface = new GameObject("Navigation").AddComponent<NavSurface>();
            surface.ObstacleLayers = 1 << ObstacleLayer;
            surface.WalkableLayers = 1 << GroundLayer;
            populate?.Invoke(scene);
        });
        var module = new NavigationModule { GeometrySource = new FixedSource(shapes ?? Field) };
        return new EngineHost(new EngineHostOptions { Scenes = scenes, Seed = 1, Boot = h => h.AddModule(module) });
    }

    public static NavAgent Agent(Vector3 at, string name = "Agent")
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        return go.AddComponent<NavAgent>();
    }

    private sealed class FixedSource(IReadOnlyList<NavSourceShape> shapes) : INavGeometrySource
    {
        public void CollectStaticGeometry(Scene scene, List<NavSourceShape> into) => into.AddRange(shapes);
    }
}
