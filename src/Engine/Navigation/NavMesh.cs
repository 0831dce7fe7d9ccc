using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// A built navigation mesh: convex rectangular regions over a height grid, linked by portals.
/// Queries reuse internal scratch buffers, so one mesh is queried from one thread (the main thread).
/// </summary>
public sealed partial class NavMesh
{
    private readonly float _originX;
    private readonly float _originZ;
    private readonly float _cellSize;
    private readonly NavRegion[] _regions;
    private readonly float[] _heights;
    private readonly NavPortal[] _portals;

    /// <summary>Metres across a bucket of the nearest-point search, unless the mesh is so wide that it needs larger ones.</summary>
    private const float BucketSize = 2f;

    private const int MaxBucketsPerSide = 256;

    /// <summary>A nearest-point search reaching over more buckets than this each way looks at every region instead.</summary>
    private const int MaxBucketReach = 4;

    private int[]? _bucketStarts;
    private int[] _bucketRegions = [];
    private float _bucketSize = BucketSize;
    private float _bucketX0;
    private float _bucketZ0;
    private int _bucketsX = 1;
    private int _bucketsZ = 1;
    private int[] _nearby = [];
    private int[] _nearbySeen = [];
    private int _nearbyStamp;

    /// <summary>Off, nearest-point searches walk every region; for the tests that compare the two ways.</summary>
    internal bool UseRegionBuckets { get; set; } = true;

    internal NavMesh(NavBuildSettings settings, float originX, float originZ, NavRegion[] regions, float[] heights, NavPortal[] portals, int componentCount)
    {
        Settings = settings;
        _originX = originX;
        _originZ = originZ;
        _cellSize = settings.CellSize;
        _regions = regions;
        _heights = heights;
        _portals = portals;
        ComponentCount = componentCount;
        _search = new SearchScratch(portals.Length + 1);
    }

    public NavBuildSettings Settings { get; }

    /// <summary>Number of convex polygons.</summary>
    public int RegionCount => _regions.Length;

    /// <summary>Number of separately connected parts.</summary>
    public int ComponentCount { get; }

    public bool IsEmpty => _regions.Length == 0;

    /// <summary>Walkable area in square metres.</summary>
    public float Area
    {
        get
        {
            var cells = 0L;
            foreach (var r in _regions)
            {
                cells += (long)r.Width * r.Depth;
            }

            return cells * _cellSize * _cellSize;
        }
    }

    public static NavMesh Build(IEnumerable<NavGeometry> geometry, NavBuildSettings settings)
        => NavMeshBuilder.Build(geometry, settings);

    internal static NavMesh CreateEmpty(NavBuildSettings settings) => new(settings, 0f, 0f, [], [], [], 0);

    /// <summary>Which connected part the nearest projected point belongs to, or -1 when it does not project.</summary>
    public int ComponentAt(Vector3 point)
        => TryProject(point, out _, out var region) ? _regions[region].Component : -1;

    /// <summary>
    /// The mesh point a character standing at <paramref name="point"/> is on: within 2 × AgentRadius
    /// horizontally and AgentHeight vertically.
    /// </summary>
    public bool TryProject(Vector3 point, out Vector3 projected) => TryProject(point, out projected, out _);

    internal bool TryProject(Vector3 point, out Vector3 projected, out int region)
    {
        var horizontal = MathF.Max(2f * Settings.AgentRadius, 1e-4f);
        return FindNearest(point, horizontal, Settings.AgentHeight, float.PositiveInfinity, -1, out projected, out region);
    }

    /// <summary>Region bounds on the XZ plane.</summary>
    private void RegionRect(in NavRegion r, out float x0, out float z0, out float x1, out float z1)
    {
        x0 = _originX + (r.X0 * _cellSize);
        z0 = _originZ + (r.Z0 * _cellSize);
        x1 = x0 + (r.Width * _cellSize);
        z1 = z0 + (r.Depth * _cellSize);
    }

    /// <summary>Mesh height inside a region, interpolated between its cell centres.</summary>
    internal float HeightAt(int regionIndex, float x, float z)
    {
        ref readonly var r = ref _regions[regionIndex];
        if (r.MaxHeight - r.MinHeight < 1e-5f)
        {
            return r.MinHeight;
        }

        var fx = ((x - _originX) / _cellSize) - 0.5f - r.X0;
        var fz = ((z - _originZ) / _cellSize) - 0.5f - r.Z0;
        fx = Math.Clamp(fx, 0f, r.Width - 1);
        fz = Math.Clamp(fz, 0f, r.Depth - 1);
        var i0 = Math.Min((int)fx, r.Width - 1);
        var k0 = Math.Min((int)fz, r.Depth - 1);
        var i1 = Math.Min(i0 + 1, r.Width - 1);
        var k1 = Math.Min(k0 + 1, r.Depth - 1);
        var tx = fx - i0;
        var tz = fz - k0;
        var row0 = r.HeightStart + (k0 * r.Width);
        var row1 = r.HeightStart + (k1 * r.Width);
        var h0 = _heights[row0 + i0] + ((_heights[row0 + i1] - _heights[row0 + i0]) * tx);
        var h1 = _heights[row1 + i0] + ((_heights[row1 + i1] - _heights[row1 + i0]) * tx);
        return h0 + ((h1 - h0) * tz);
    }
}
