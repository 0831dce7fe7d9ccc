using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Indexed vertex data of the round primitives at a detail level, centred on the origin with the documented sizes
/// (sphere diameter 1; cylinder and capsule radius 0.5, height 2; cone radius 0.5, height 1, tip up). Smooth normals
/// on curved surfaces, flat ones on caps; every triangle's (b − a) × (c − a) points out of the shape. Vertices on
/// a seam are shared (there are no texture coordinates), so each vertex is shaded once. All shapes are symmetric
/// in z, so they read the same in either handedness.
/// </summary>
public sealed class PrimitiveGeometry
{
    private readonly List<Vector3> _positions = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<ushort> _indices = [];

    private PrimitiveGeometry()
    {
    }

    public IReadOnlyList<Vector3> Positions => _positions;

    public IReadOnlyList<Vector3> Normals => _normals;

    /// <summary>Three per triangle.</summary>
    public IReadOnlyList<ushort> Indices => _indices;

    public int TriangleCount => _indices.Count / 3;

    /// <summary>The geometry of a round primitive at a level of <see cref="MeshDetail"/>.</summary>
    public static PrimitiveGeometry Build(PrimitiveMesh mesh, int level)
    {
        var slices = MeshDetail.Slices(level);
        var rings = MeshDetail.Rings(level);
        var g = new PrimitiveGeometry();
        switch (mesh)
        {
            case PrimitiveMesh.Sphere:
                g.Rows(SphereRows(rings, 0f, 0f), slices);
                break;
            case PrimitiveMesh.Capsule:
                g.Rows(SphereRows(rings, 0.5f, -0.5f), slices);
                break;
            case PrimitiveMesh.Cylinder:
                g.Rows([(0.5f, 1f, 0f, 1f), (0.5f, -1f, 0f, 1f)], slices);
                g.Cap(1f, 1f, slices);
                g.Cap(-1f, -1f, slices);
                break;
            case PrimitiveMesh.Cone:
                // The side's normal leans up by the slope: radius 0.5 over height 1.
                var lean = 1f / MathF.Sqrt(1.25f);
                g.Rows([(0f, 0.5f, 0.5f * lean, lean), (0.5f, -0.5f, 0.5f * lean, lean)], slices, tipAt: 0);
                g.Cap(-0.5f, -1f, slices);
                break;
            default:
                throw new ArgumentException($"{mesh} has no round geometry", nameof(mesh));
        }

        return g;
    }

    /// <summary>
    /// Rows of a sphere of radius 0.5 from pole to pole, as (ring radius, height, normal y, normal radial); the upper
    /// half is lifted by <paramref name="upper"/> and the lower one by <paramref name="lower"/> (a capsule's ends).
    /// </summary>
    private static List<(float Radius, float Y, float NormalY, float NormalRadial)> SphereRows(int rings, float upper, float lower)
    {
        var rows = new List<(float, float, float, float)>();
        for (var i = 0; i <= rings; i++)
        {
            var polar = MathF.PI * i / rings;
            var (sin, cos) = MathF.SinCos(polar);
            if (i == 0 || i == rings)
            {
                // Exact poles, so the first and last rows collapse onto one vertex.
                sin = 0f;
            }

            var lift = i * 2 < rings ? upper : i * 2 > rings ? lower : upper;
            rows.Add((0.5f * sin, (0.5f * cos) + lift, cos, sin));
            if (i * 2 == rings && upper != lower)
            {
                rows.Add((0.5f * sin, (0.5f * cos) + lower, cos, sin));
            }
        }

        return rows;
    }

    /// <summary>
    /// A surface of revolution through the rows, top to bottom. A row of radius 0 is one vertex (a pole), except the
    /// row <paramref name="tipAt"/>, whose vertex is repeated per slice so a cone's tip keeps each side's normal.
    /// </summary>
    private void Rows(List<(float Radius, float Y, float NormalY, float NormalRadial)> rows, int slices, int tipAt = -1)
    {
        var starts = new int[rows.Count];
        for (var r = 0; r < rows.Count; r++)
        {
            var (radius, y, ny, nr) = rows[r];
            starts[r] = _positions.Count;
            if (radius == 0f && r != tipAt)
            {
                Add(new Vector3(0f, y, 0f), new Vector3(0f, MathF.Sign(ny), 0f));
                continue;
            }

            for (var s = 0; s < slices; s++)
            {
                // The tip's copies sit between two side corners and carry the normal of that middle.
                var angle = MathF.Tau * (s + (r == tipAt ? 0.5f : 0f)) / slices;
                var (sin, cos) = MathF.SinCos(angle);
                Add(new Vector3(radius * cos, y, radius * sin), Vector3.Normalize(new Vector3(nr * cos, ny, nr * sin)));
            }
        }

        for (var r = 0; r + 1 < rows.Count; r++)
        {
            for (var s = 0; s < slices; s++)
            {
                var next = (s + 1) % slices;
                var a = Corner(starts, rows, r, s, tipAt);
                var b = Corner(starts, rows, r, next, tipAt);
                var c = Corner(starts, rows, r + 1, s, tipAt);
                var d = Corner(starts, rows, r + 1, next, tipAt);
                Triangle(a, c, d);
                Triangle(a, d, b);
            }
        }
    }

    private static int Corner(int[] starts, List<(float Radius, float Y, float NormalY, float NormalRadial)> rows, int row, int slice, int tipAt)
        => rows[row].Radius == 0f && row != tipAt ? starts[row] : starts[row] + slice;

    /// <summary>A flat disc of radius 0.5 at <paramref name="y"/> facing <paramref name="facing"/> (+1 up, −1 down).</summary>
    private void Cap(float y, float facing, int slices)
    {
        var normal = new Vector3(0f, facing, 0f);
        var centre = _positions.Count;
        Add(new Vector3(0f, y, 0f), normal);
        for (var s = 0; s < slices; s++)
        {
            var (sin, cos) = MathF.SinCos(MathF.Tau * s / slices);
            Add(new Vector3(0.5f * cos, y, 0.5f * sin), normal);
        }

        for (var s = 0; s < slices; s++)
        {
            Triangle(centre, centre + 1 + s, centre + 1 + ((s + 1) % slices));
        }
    }

    private void Add(Vector3 position, Vector3 normal)
    {
        _positions.Add(position);
        _normals.Add(normal);
    }

    /// <summary>Adds a triangle wound to face along its vertices' normals; one collapsed at a pole is left out.</summary>
    private void Triangle(int a, int b, int c)
    {
        var pa = _positions[a];
        var cross = Vector3.Cross(_positions[b] - pa, _positions[c] - pa);
        if (cross.LengthSquared() < 1e-12f)
        {
            return;
        }

        var outward = _normals[a] + _normals[b] + _normals[c];
        if (Vector3.Dot(cross, outward) < 0f)
        {
            (b, c) = (c, b);
        }

        _indices.Add((ushort)a);
        _indices.Add((ushort)b);
        _indices.Add((ushort)c);
    }
}
