using System.Numerics;

namespace Engine.Navigation;

public sealed partial class NavMesh
{
    /// <summary>The nearest mesh point within a 3D distance of <paramref name="maxDistance"/>.</summary>
    public bool NearestPoint(Vector3 point, float maxDistance, out Vector3 result)
    {
        if (!(maxDistance >= 0f))
        {
            result = point;
            return false;
        }

        return FindNearest(point, maxDistance, maxDistance, maxDistance, -1, out result, out _);
    }

    /// <summary>
    /// Nearest mesh point by 3D distance, limited horizontally, vertically and in 3D, optionally to one
    /// connected component. The mesh is the union of its regions' cell squares, with heights interpolated
    /// between cell centres. Within a cell only the point nearest horizontally is considered, which is exact
    /// on flat regions and a close approximation on slopes.
    /// </summary>
    internal bool FindNearest(Vector3 p, float maxHorizontal, float maxVertical, float max3D, int component, out Vector3 result, out int region)
    {
        region = -1;
        if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z))
        {
            // A NaN from a broken caller must not turn into corners an agent would walk to.
            result = p;
            return false;
        }

        var maxH2 = maxHorizontal * maxHorizontal;
        var max3D2 = max3D * max3D;
        var best2 = float.PositiveInfinity;
        var bestX = 0f;
        var bestZ = 0f;
        for (var id = 0; id < _regions.Length; id++)
        {
            ref readonly var r = ref _regions[id];
            if (component >= 0 && r.Component != component)
            {
                continue;
            }

            RegionRect(r, out var x0, out var z0, out var x1, out var z1);
            var cx = Math.Clamp(p.X, x0, x1);
            var cz = Math.Clamp(p.Z, z0, z1);
            var dh2 = Sq(p.X - cx) + Sq(p.Z - cz);
            if (dh2 > maxH2)
            {
                continue;
            }

            var dv = p.Y > r.MaxHeight ? p.Y - r.MaxHeight : p.Y < r.MinHeight ? r.MinHeight - p.Y : 0f;
            if (dv > maxVertical)
            {
                continue;
            }

            var lower2 = dh2 + (dv * dv);
            if (lower2 > max3D2 || lower2 >= best2)
            {
                continue;
            }

            if (r.MaxHeight - r.MinHeight < 1e-5f)
            {
                best2 = lower2;
                bestX = cx;
                bestZ = cz;
                region = id;
                continue;
            }

            // Uneven region: look at the cells that can still beat the best so far.
            var window = MathF.Min(maxHorizontal, MathF.Sqrt(MathF.Min(best2, max3D2)));
            var i0 = Math.Max(0, (int)MathF.Floor((p.X - window - x0) / _cellSize));
            var i1 = Math.Min(r.Width - 1, (int)MathF.Floor((p.X + window - x0) / _cellSize));
            var k0 = Math.Max(0, (int)MathF.Floor((p.Z - window - z0) / _cellSize));
            var k1 = Math.Min(r.Depth - 1, (int)MathF.Floor((p.Z + window - z0) / _cellSize));
            for (var k = k0; k <= k1; k++)
            {
                var sz0 = z0 + (k * _cellSize);
                var nz = Math.Clamp(p.Z, sz0, sz0 + _cellSize);
                for (var i = i0; i <= i1; i++)
                {
                    var sx0 = x0 + (i * _cellSize);
                    var nx = Math.Clamp(p.X, sx0, sx0 + _cellSize);
                    var d2 = Sq(p.X - nx) + Sq(p.Z - nz);
                    if (d2 > maxH2)
                    {
                        continue;
                    }

                    // Score against the interpolated surface, so a point above a slope drops straight onto it.
                    var dvv = MathF.Abs(p.Y - HeightAt(id, nx, nz));
                    if (dvv > maxVertical)
                    {
                        continue;
                    }

                    var s2 = d2 + (dvv * dvv);
                    if (s2 <= max3D2 && s2 < best2)
                    {
                        best2 = s2;
                        bestX = nx;
                        bestZ = nz;
                        region = id;
                    }
                }
            }
        }

        if (region < 0)
        {
            result = p;
            return false;
        }

        result = new Vector3(bestX, HeightAt(region, bestX, bestZ), bestZ);
        return true;
    }

    private static float Sq(float v) => v * v;
}
