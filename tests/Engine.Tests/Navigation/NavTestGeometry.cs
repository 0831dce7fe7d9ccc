using System.Numerics;
using Engine.Navigation;

namespace Engine.Tests.Navigation;

/// <summary>Small scenes for the mesh tests: a ground slab whose top is at y = 0, and boxes standing on it.</summary>
internal static class NavTestGeometry
{
    public static readonly NavBuildSettings Settings = new();

    /// <summary>A walkable slab from (x0, z0) to (x1, z1), top face at <paramref name="top"/>.</summary>
    public static NavGeometry Ground(float x0, float z0, float x1, float z1, float top = 0f)
        => NavGeometry.Box(new Vector3((x0 + x1) * 0.5f, top - 0.5f, (z0 + z1) * 0.5f), new Vector3(x1 - x0, 1f, z1 - z0));

    /// <summary>A box standing on y = 0 with its footprint from (x0, z0) to (x1, z1).</summary>
    public static NavGeometry Block(float x0, float z0, float x1, float z1, float height = 2f, NavGeometryRole role = NavGeometryRole.Obstacle)
        => NavGeometry.Box(new Vector3((x0 + x1) * 0.5f, height * 0.5f, (z0 + z1) * 0.5f), new Vector3(x1 - x0, height, z1 - z0), role);

    public static NavMesh Build(params NavGeometry[] geometry) => NavMesh.Build(geometry, Settings);

    /// <summary>Horizontal distance from a point to an axis-aligned footprint; 0 inside it.</summary>
    public static float DistanceToFootprint(Vector3 p, float x0, float z0, float x1, float z1)
    {
        var dx = MathF.Max(MathF.Max(x0 - p.X, 0f), p.X - x1);
        var dz = MathF.Max(MathF.Max(z0 - p.Z, 0f), p.Z - z1);
        return MathF.Sqrt((dx * dx) + (dz * dz));
    }

    /// <summary>Points every few centimetres along the path's segments, corners included.</summary>
    public static IEnumerable<Vector3> Samples(NavPath path, float spacing = 0.05f)
    {
        var corners = path.Corners;
        for (var i = 1; i < corners.Count; i++)
        {
            var a = corners[i - 1];
            var b = corners[i];
            var steps = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(a, b) / spacing));
            for (var s = 0; s <= steps; s++)
            {
                yield return Vector3.Lerp(a, b, s / (float)steps);
            }
        }
    }
}
