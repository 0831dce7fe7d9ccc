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
        // Regions are visited in id order either way, so the first of equally near ones wins as in a full scan; the
        // buckets leave out only regions farther than the horizontal limit, which the scan would pass over.
        var bucketed = TryNearbyRegions(p, maxHorizontal, out var nearby);
        var count = bucketed ? nearby.Length : _regions.Length;
        for (var n = 0; n < count; n++)
        {
            var id = bucketed ? nearby[n] : n;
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

    /// <summary>
    /// The ids, ascending, of the regions whose squares may lie within <paramref name="maxHorizontal"/> of the point
    /// on the XZ plane, from buckets of regions laid over the mesh; false for a reach too wide for the buckets to help
    /// (then every region is looked at). An agent projects itself onto the mesh every frame: this spares it the walk
    /// over all the map's regions.
    /// </summary>
    private bool TryNearbyRegions(Vector3 p, float maxHorizontal, out ReadOnlySpan<int> nearby)
    {
        nearby = default;
        if (!UseRegionBuckets)
        {
            return false;
        }

        if (_bucketStarts == null)
        {
            BuildBuckets();
        }

        // A little past the limit, so rounding can never leave out a region the exact test would take.
        var reach = (maxHorizontal * 1.001f) + 1e-3f;
        if (!(reach <= MaxBucketReach * _bucketSize))
        {
            return false;
        }

        var bx0 = BucketX(p.X - reach);
        var bx1 = BucketX(p.X + reach);
        var bz0 = BucketZ(p.Z - reach);
        var bz1 = BucketZ(p.Z + reach);
        _nearbyStamp++;
        var n = 0;
        for (var bz = bz0; bz <= bz1; bz++)
        {
            for (var bx = bx0; bx <= bx1; bx++)
            {
                var bucket = (bz * _bucketsX) + bx;
                for (var k = _bucketStarts![bucket]; k < _bucketStarts[bucket + 1]; k++)
                {
                    var id = _bucketRegions[k];
                    if (_nearbySeen[id] != _nearbyStamp)
                    {
                        _nearbySeen[id] = _nearbyStamp;
                        _nearby[n++] = id;
                    }
                }
            }
        }

        var found = _nearby.AsSpan(0, n);
        found.Sort();
        nearby = found;
        return true;
    }

    private void BuildBuckets()
    {
        var minX = float.PositiveInfinity;
        var minZ = float.PositiveInfinity;
        var maxX = float.NegativeInfinity;
        var maxZ = float.NegativeInfinity;
        foreach (var r in _regions)
        {
            RegionRect(r, out var x0, out var z0, out var x1, out var z1);
            (minX, minZ, maxX, maxZ) = (MathF.Min(minX, x0), MathF.Min(minZ, z0), MathF.Max(maxX, x1), MathF.Max(maxZ, z1));
        }

        if (_regions.Length == 0)
        {
            (minX, minZ, maxX, maxZ) = (0f, 0f, 0f, 0f);
        }

        _bucketSize = MathF.Max(BucketSize, MathF.Max(maxX - minX, maxZ - minZ) / MaxBucketsPerSide);
        (_bucketX0, _bucketZ0) = (minX, minZ);
        _bucketsX = Math.Max(1, (int)MathF.Ceiling((maxX - minX) / _bucketSize));
        _bucketsZ = Math.Max(1, (int)MathF.Ceiling((maxZ - minZ) / _bucketSize));
        var starts = new int[(_bucketsX * _bucketsZ) + 1];

        // Counted, then filled: each bucket's ids come out ascending, as the regions are walked in id order.
        for (var pass = 0; pass < 2; pass++)
        {
            var fill = pass == 1 ? (int[])starts.Clone() : starts;
            for (var id = 0; id < _regions.Length; id++)
            {
                RegionRect(_regions[id], out var x0, out var z0, out var x1, out var z1);
                for (var bz = BucketZ(z0); bz <= BucketZ(z1); bz++)
                {
                    for (var bx = BucketX(x0); bx <= BucketX(x1); bx++)
                    {
                        var bucket = (bz * _bucketsX) + bx;
                        if (pass == 0)
                        {
                            starts[bucket + 1]++;
                        }
                        else
                        {
                            _bucketRegions[fill[bucket]++] = id;
                        }
                    }
                }
            }

            if (pass == 0)
            {
                for (var b = 0; b < _bucketsX * _bucketsZ; b++)
                {
                    starts[b + 1] += starts[b];
                }

                _bucketRegions = new int[starts[^1]];
            }
        }

        _nearby = new int[_regions.Length];
        _nearbySeen = new int[_regions.Length];
        _bucketStarts = starts;
    }

    private int BucketX(float x) => Math.Clamp((int)MathF.Floor((x - _bucketX0) / _bucketSize), 0, _bucketsX - 1);

    private int BucketZ(float z) => Math.Clamp((int)MathF.Floor((z - _bucketZ0) / _bucketSize), 0, _bucketsZ - 1);
}
