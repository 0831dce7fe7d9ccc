using System.Numerics;
using Engine.Core;
using Engine.Navigation;
using Engine.Rendering;

namespace Engine.Testbeds;

/// <summary>
/// An agent patrols between the corners of the yard around a field of boxes, one of them turned, while small
/// spheres mark the corners of the path it follows. A door on a layer the surface ignores stands in a gap of a
/// wall, and the patrol walks through it.
/// </summary>
public static class NavigationTestbed
{
    public const string Name = "NavigationTestbed";

    public const int ObstacleLayer = 8;

    public const int DoorLayer = 9;

    public static readonly Vector3[] Waypoints = [new(-10, 0, -10), new(10, 0, 10), new(10, 0, -10), new(-10, 0, 10)];

    public static void Build()
    {
        TestbedKit.Stage(new Vector3(0, 26, -20), new Vector3(0, 0, 1));
        var surface = new GameObject("Navigation").AddComponent<NavSurface>();
        surface.WalkableLayers = 1;
        surface.ObstacleLayers = 1 << ObstacleLayer;

        var grey = new Color(0.7f, 0.7f, 0.75f);
        Obstacle("Block", new Vector3(-3, 1, -3), new Vector3(3, 2, 3), grey);
        Obstacle("Turned", new Vector3(4, 1, 3), new Vector3(6, 2, 1), grey, MathX.Euler(0, 40, 0));
        Obstacle("Post", new Vector3(5, 1, -5), new Vector3(1, 2, 1), grey);

        // A wall along x = -7 with a gap at z in [-1, 1], closed by a door that must not carve.
        Obstacle("WallSouth", new Vector3(-7, 1, -8), new Vector3(0.5f, 2, 14), grey);
        Obstacle("WallNorth", new Vector3(-7, 1, 8), new Vector3(0.5f, 2, 14), grey);
        TestbedKit.Box("Door", new Vector3(-7, 1, 0), new Vector3(0.2f, 2, 2), new Color(0.6f, 0.4f, 0.2f)).Layer = DoorLayer;

        var go = new GameObject("Agent");
        go.Transform.Position = Waypoints[^1];
        var agent = go.AddComponent<NavAgent>();
        agent.Speed = 4f;
        agent.AngularSpeed = 360f;
        TestbedKit.Visual(go, PrimitiveMesh.Capsule, new Color(0.2f, 0.5f, 0.9f)).Transform.LocalPosition = new Vector3(0, 1, 0);
        go.AddComponent<Patrol>();
    }

    private static void Obstacle(string name, Vector3 position, Vector3 size, Color color, Quaternion? rotation = null)
        => TestbedKit.Box(name, position, size, color, rotation).Layer = ObstacleLayer;

    /// <summary>Sends the agent to the next waypoint whenever it has arrived, and marks the path's corners.</summary>
    public sealed class Patrol : Component
    {
        private const int MarkerCount = 12;
        private readonly List<GameObject> _markers = [];

        public int Next;
        public int Arrivals;

        protected override void Start()
        {
            for (var i = 0; i < MarkerCount; i++)
            {
                var marker = new GameObject("Corner" + i);
                marker.Transform.LocalScale = new Vector3(0.3f);
                var r = marker.AddComponent<MeshRenderer>();
                r.Mesh = PrimitiveMesh.Sphere;
                r.Color = new Color(0.95f, 0.85f, 0.2f);
                marker.SetActive(false);
                _markers.Add(marker);
            }

            GetComponent<NavAgent>()!.SetDestination(Waypoints[Next]);
        }

        protected override void Update()
        {
            var agent = GetComponent<NavAgent>()!;
            if (!agent.HasPath && !agent.PathPending)
            {
                Arrivals++;
                Next = (Next + 1) % Waypoints.Length;
                agent.SetDestination(Waypoints[Next]);
            }

            var corners = agent.PathCorners;
            for (var i = 0; i < _markers.Count; i++)
            {
                var show = i < corners.Count;
                if (show)
                {
                    _markers[i].Transform.Position = corners[i] + new Vector3(0, 0.15f, 0);
                }

                _markers[i].SetActive(show);
            }
        }
    }
}
