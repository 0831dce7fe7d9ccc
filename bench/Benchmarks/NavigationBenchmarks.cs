/*
 * Times two navigation costs on a generated arena: building the mesh and finding paths across it.
 * Setup creates the geometry, builds the mesh and then draws the start and end points, in that
 * order, because OnMesh projects onto the finished mesh. The path benchmark reuses that mesh and
 * one NavPath, while the build benchmark makes a new mesh from the same geometry on each call.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Navigation;

namespace Benchmarks;

/// <summary>
/// A 120 × 120 m ground with 40 static obstacles (boxes, some turned, spheres and capsules), the size of the
/// game's arena. Targets: build ≤ 200 ms, one path query ≤ 50 µs.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class NavigationBenchmarks
{
    private const int Queries = 1000;

    private readonly NavBuildSettings _settings = new();
    private NavGeometry[] _arena = [];
    private NavMesh _mesh = null!;
    private readonly NavPath _path = new();
    private Vector3[] _from = [];
    private Vector3[] _to = [];

    [GlobalSetup]
    public void Setup()
    {
        _arena = Arena(40);
        _mesh = NavMesh.Build(_arena, _settings);
        // The seed is fixed, so each run queries the same point pairs and its timings can be
        // compared with earlier ones.
        var rng = new RandomStream(99);
        _from = new Vector3[Queries];
        _to = new Vector3[Queries];
        for (var i = 0; i < Queries; i++)
        {
            _from[i] = OnMesh(rng);
            _to[i] = OnMesh(rng);
        }
    }

    [Benchmark]
    public int Build_arena_surface() => NavMesh.Build(_arena, _settings).RegionCount;

    /// <summary>
    /// One call runs 1000 queries; OperationsPerInvoke divides the measured time by that number, so
    /// the report shows the cost of a single path.
    /// </summary>
    [Benchmark(OperationsPerInvoke = Queries)]
    public int Path_query_across_the_arena()
    {
        var corners = 0;
        for (var i = 0; i < Queries; i++)
        {
            _mesh.FindPath(_from[i], _to[i], _path);
            corners += _path.Corners.Count;
        }

        return corners;
    }

    internal static NavGeometry[] Arena(int obstacles)
    {
        var rng = new RandomStream(2024);
        var list = new List<NavGeometry>
        {
            NavGeometry.Box(new Vector3(0, -0.5f, 0), new Vector3(120, 1, 120)),
        };
        for (var i = 0; i < obstacles; i++)
        {
            var p = new Vector3(rng.Range(-55f, 55f), 0, rng.Range(-55f, 55f));
            // With 40 obstacles, remainders 0 to 2 give 24 boxes, 3 gives 8 spheres and 4 gives 8
            // capsules. Each case draws a different number of random values, so reordering the
            // draws or cases changes the arena and breaks comparison with older results.
            switch (i % 5)
            {
                case 3:
                    list.Add(NavGeometry.Sphere(p + new Vector3(0, 0.8f, 0), rng.Range(0.5f, 2f), NavGeometryRole.Obstacle));
                    break;
                case 4:
                    list.Add(NavGeometry.Capsule(p + new Vector3(0, 0.5f, 0), p + new Vector3(rng.Range(-3f, 3f), 0.5f, rng.Range(-3f, 3f)), 0.5f, NavGeometryRole.Obstacle));
                    break;
                default:
                    var size = new Vector3(rng.Range(1f, 8f), rng.Range(1f, 4f), rng.Range(1f, 8f));
                    var yaw = i % 5 == 2 ? rng.Range(0f, 90f) : 0f;
                    // Lifting the centre by half the height rests the box on the ground, whose top
                    // is at y = 0: a box 3 high is centred at 1.5.
                    list.Add(NavGeometry.Box(p + new Vector3(0, size.Y * 0.5f, 0), MathX.Euler(0, yaw, 0), size, NavGeometryRole.Obstacle));
                    break;
            }
        }

        return [.. list];
    }

    private Vector3 OnMesh(RandomStream rng)
    {
        // Draws again until a point projects onto the mesh, so it ends only if the mesh covers
        // part of the sampled square.
        while (true)
        {
            var p = new Vector3(rng.Range(-59f, 59f), 0, rng.Range(-59f, 59f));
            if (_mesh.TryProject(p, out var onMesh))
            {
                return onMesh;
            }
        }
    }
}
