/*
 * Builds the grid data behind a navigation mesh, from input geometry to the cells an agent can
 * stand on. Build checks the input and creates a builder for a single run, and Run then calls the
 * stages in a fixed order, each reading fields that the previous ones filled. MakeGrid sizes the
 * columns, Rasterise stores solid spans in them, and ExtractSurfaces turns open top faces into
 * cells. Erode only marks cells to drop, Compact removes them, and MergeRegions makes the mesh.
 * The spans must stay intact until Erode is done, because it tests clearance against them and not
 * against cells.
 */
using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// Rasterises world geometry into columns of solid spans, keeps the top faces with room for the agent,
/// erodes around what blocks the agent's body, and merges the cells into rectangles linked by portals.
/// </summary>
internal sealed partial class NavMeshBuilder
{
    /// <summary>Guard against a stray huge collider turning the build into gigabytes of cells.</summary>
    private const long MaxColumns = 4096L * 4096L;

    /// <summary>Heights closer than this are the same surface.</summary>
    private const float SameHeight = 1e-3f;

    private readonly NavBuildSettings _settings;
    private readonly NavGeometry[] _geometry;
    /// <summary>
    /// Edge length of a square column, copied from the settings.
    /// </summary>
    private readonly float _cs;
    private float _originX;
    private float _originZ;
    /// <summary>
    /// Columns are numbered z * _width + x, so column % _width gives x and column / _width gives z.
    /// </summary>
    private int _width;
    private int _depth;

    // Solid spans, one singly linked list per column.
    private int[] _columnHead = [];
    /// <summary>
    /// The span arrays are parallel: one index describes one span in all of them, so they must grow
    /// together.
    /// </summary>
    private float[] _spanMin = new float[1024];
    private float[] _spanMax = new float[1024];
    /// <summary>
    /// Zero marks a span that only blocks and offers no surface to stand on.
    /// </summary>
    private float[] _spanTopNormalY = new float[1024];
    private int[] _spanShape = new int[1024];
    /// <summary>
    /// Index of the next span in the same column, or -1 at the end of the list.
    /// </summary>
    private int[] _spanNext = new int[1024];
    private int _spanCount;

    // Walkable cells, grouped by column and sorted by height inside a column.
    private int[] _columnStart = [];
    private int[] _columnCount = [];
    /// <summary>
    /// This and _cellHeight are parallel and may be longer than _cellCount; entries from _cellCount
    /// on are not valid cells.
    /// </summary>
    private int[] _cellColumn = [];
    private float[] _cellHeight = [];
    private int _cellCount;

    private NavMeshBuilder(NavGeometry[] geometry, NavBuildSettings settings)
    {
        _geometry = geometry;
        _settings = settings;
        _cs = settings.CellSize;
    }

    /// <summary>
    /// Validates the settings before any work, and copies the sequence into an array because later
    /// stages pass over it repeatedly and refer to geometry by index.
    /// </summary>
    public static NavMesh Build(IEnumerable<NavGeometry> geometry, NavBuildSettings settings)
    {
        ArgumentNullException.ThrowIfNull(geometry);
        ArgumentNullException.ThrowIfNull(settings);
        settings.Validate();
        var builder = new NavMeshBuilder(geometry.ToArray(), settings);
        return builder.Run();
    }

    /// <summary>
    /// Without walkable geometry there is no grid to size, so the result is an empty mesh, not an
    /// error.
    /// </summary>
    private NavMesh Run()
    {
        if (!MakeGrid())
        {
            return NavMesh.CreateEmpty(_settings);
        }

        Rasterise();
        ExtractSurfaces();
        var kept = Erode();
        Compact(kept);
        return MergeRegions();
    }

    /// <summary>
    /// Fits the grid to walkable geometry only, so a distant obstacle does not enlarge it. Returns
    /// false when there is none.
    /// </summary>
    private bool MakeGrid()
    {
        var min = new Vector2(float.PositiveInfinity);
        var max = new Vector2(float.NegativeInfinity);
        foreach (var g in _geometry)
        {
            if (g.Role != NavGeometryRole.Walkable)
            {
                continue;
            }

            g.GetBounds(out var bMin, out var bMax);
            // Infinite or NaN bounds would make the grid size meaningless, so they are refused
            // with the shape named.
            if (!float.IsFinite(bMin.X) || !float.IsFinite(bMin.Z) || !float.IsFinite(bMax.X) || !float.IsFinite(bMax.Z))
            {
                throw new ArgumentException($"Navigation geometry with non-finite bounds ({g.Shape} at {g.Center}).");
            }

            min = Vector2.Min(min, new Vector2(bMin.X, bMin.Z));
            max = Vector2.Max(max, new Vector2(bMax.X, bMax.Z));
        }

        // Still true of the starting infinities only when no walkable geometry was seen.
        if (min.X > max.X)
        {
            return false;
        }

        // Snap to the cell size so that geometry on round coordinates rasterises the same wherever it is.
        _originX = MathF.Floor(min.X / _cs) * _cs;
        _originZ = MathF.Floor(min.Y / _cs) * _cs;
        // The extra column leaves room past the far edge: x from 0.3 to 2.0 at cell size 0.5 gives
        // origin 0 and 4 + 1 = 5 columns.
        var w = (long)MathF.Ceiling((max.X - _originX) / _cs) + 1;
        var d = (long)MathF.Ceiling((max.Y - _originZ) / _cs) + 1;
        // Multiplied as longs, so 100,000 × 100,000 is refused instead of wrapping as an int. Past
        // this check, _width * _depth and column indices fit in an int.
        if (w * d > MaxColumns)
        {
            throw new ArgumentException(
                $"Navigation build area {max.X - min.X:0.#} × {max.Y - min.Y:0.#} m at cell size {_cs} needs {w * d} columns; the limit is {MaxColumns}. Raise CellSize or shrink the walkable geometry.");
        }

        _width = (int)w;
        _depth = (int)d;
        _columnHead = new int[_width * _depth];
        Array.Fill(_columnHead, -1);
        return true;
    }

    /// <summary>
    /// Adds a span for each shape in each column it meets. The column centre is tried first, since
    /// only a hit there can yield a walkable top.
    /// </summary>
    private void Rasterise()
    {
        // Pulls the bounds inwards so that a face lying on a cell border does not claim the next
        // column. A box from 1.0 to 2.0 at cell size 0.5 and origin 0 takes columns 2 and 3, not
        // 4.
        const float edge = 1e-4f;
        for (var shape = 0; shape < _geometry.Length; shape++)
        {
            ref readonly var g = ref _geometry[shape];
            g.GetBounds(out var bMin, out var bMax);
            // Every column whose square the bounds overlap; the square may be touched off-centre.
            var ix0 = Math.Max(0, (int)MathF.Floor((bMin.X + edge - _originX) / _cs));
            // For geometry wholly outside the grid, clamping leaves the end index below the start,
            // so the loops do nothing.
            var ix1 = Math.Min(_width - 1, (int)MathF.Floor((bMax.X - edge - _originX) / _cs));
            var iz0 = Math.Max(0, (int)MathF.Floor((bMin.Z + edge - _originZ) / _cs));
            var iz1 = Math.Min(_depth - 1, (int)MathF.Floor((bMax.Z - edge - _originZ) / _cs));
            for (var iz = iz0; iz <= iz1; iz++)
            {
                var z = _originZ + ((iz + 0.5f) * _cs);
                for (var ix = ix0; ix <= ix1; ix++)
                {
                    var x = _originX + ((ix + 0.5f) * _cs);
                    if (g.ColumnSpan(x, z, out var yMin, out var yMax, out var topNormalY))
                    {
                        AddSpan((iz * _width) + ix, yMin, yMax, topNormalY, shape);
                    }
                    else if (TouchesColumn(g, x, z, out yMin, out yMax))
                    {
                        // Only blocks: a top face the centre line misses is not walkable there.
                        AddSpan((iz * _width) + ix, yMin, yMax, 0f, shape);
                    }
                }
            }
        }
    }

    /// <summary>
    /// Geometry thinner than a cell (doors, fences, poles) can slip between cell centres. Sample the rest
    /// of the cell square (every eighth of a cell) so that it still blocks the columns it stands in.
    /// </summary>
    private bool TouchesColumn(in NavGeometry g, float x, float z, out float yMin, out float yMax)
    {
        const int samples = 9;
        yMin = float.PositiveInfinity;
        yMax = float.NegativeInfinity;
        // Slightly less than half a cell, which keeps the outermost samples off the border shared
        // with the next column.
        var half = (_cs * 0.5f) - 1e-3f;
        for (var j = 0; j < samples; j++)
        {
            var sz = z - half + (2f * half * j / (samples - 1));
            for (var i = 0; i < samples; i++)
            {
                var sx = x - half + (2f * half * i / (samples - 1));
                if (g.ColumnSpan(sx, sz, out var lo, out var hi, out _))
                {
                    // Hits are merged into one range covering them all, so a gap between surfaces
                    // hit at different samples counts as solid.
                    yMin = MathF.Min(yMin, lo);
                    yMax = MathF.Max(yMax, hi);
                }
            }
        }

        // With no hit, yMin is still positive infinity and yMax negative infinity, so this is
        // false.
        return yMin <= yMax;
    }

    /// <summary>
    /// Puts the span at the front of its column's list. Overlapping spans are not merged, and the
    /// list has no height order, so readers walk all of it or stop at the first match.
    /// </summary>
    private void AddSpan(int column, float yMin, float yMax, float topNormalY, int shape)
    {
        if (_spanCount == _spanMin.Length)
        {
            var size = _spanCount * 2;
            Array.Resize(ref _spanMin, size);
            Array.Resize(ref _spanMax, size);
            Array.Resize(ref _spanTopNormalY, size);
            Array.Resize(ref _spanShape, size);
            Array.Resize(ref _spanNext, size);
        }

        var s = _spanCount++;
        _spanMin[s] = yMin;
        _spanMax[s] = yMax;
        _spanTopNormalY[s] = topNormalY;
        _spanShape[s] = shape;
        // The old head must be linked before it is replaced, or the rest of the column's spans
        // would be lost.
        _spanNext[s] = _columnHead[column];
        _columnHead[column] = s;
    }

    /// <summary>
    /// Collects the walkable tops of each column, sorts them, drops near-duplicates and keeps those
    /// with headroom. Going column by column from low to high gives the cell order that the later
    /// stages rely on.
    /// </summary>
    private void ExtractSurfaces()
    {
        var columns = _width * _depth;
        _columnStart = new int[columns];
        _columnCount = new int[columns];
        // A cell comes from the top of one span, so the span count is an upper bound.
        _cellColumn = new int[Math.Max(16, _spanCount)];
        _cellHeight = new float[_cellColumn.Length];
        // A face is flat enough when its normal's Y is at least the cosine of the slope limit. At
        // 45 degrees that is 0.7071, eased to 0.7070 so rounding does not reject a slope at the
        // limit.
        var minNormalY = MathF.Cos(_settings.MaxSlope * (MathF.PI / 180f)) - 1e-4f;
        // Considers up to 32 tops per column; once it is full, further spans in the list add no
        // surface, though they still block.
        Span<float> tops = stackalloc float[32];
        for (var c = 0; c < columns; c++)
        {
            _columnStart[c] = _cellCount;
            var topCount = 0;
            for (var s = _columnHead[c]; s >= 0; s = _spanNext[s])
            {
                if (_geometry[_spanShape[s]].Role == NavGeometryRole.Walkable && _spanTopNormalY[s] >= minNormalY && topCount < tops.Length)
                {
                    tops[topCount++] = _spanMax[s];
                }
            }

            if (topCount == 0)
            {
                continue;
            }

            tops[..topCount].Sort();
            var last = float.NegativeInfinity;
            for (var t = 0; t < topCount; t++)
            {
                var h = tops[t];
                // Compares with the last distinct height. Of 1.0, 1.0005 and 1.2, the second is
                // skipped and the third is considered. Starting from negative infinity lets the
                // first one through.
                if (h - last < SameHeight)
                {
                    continue;
                }

                last = h;
                // The clearance keeps the surface's own span, whose top is at h, from blocking
                // itself.
                if (!IsColumnBlocked(c, h, SameHeight))
                {
                    AddCell(c, h);
                }
            }

            _columnCount[c] = _cellCount - _columnStart[c];
        }
    }

    /// <summary>Whether any solid in the column intrudes on the agent's body standing at height h.</summary>
    private bool IsColumnBlocked(int column, float h, float clearFrom)
    {
        var top = h + _settings.AgentHeight;
        for (var s = _columnHead[column]; s >= 0; s = _spanNext[s])
        {
            // Strict comparison: with h = 0 and AgentHeight 2, a ceiling starting at exactly 2
            // leaves enough room.
            if (_spanMin[s] < top && _spanMax[s] > h + clearFrom)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Only appends, so the caller must finish one column before the next and pass heights in
    /// rising order.
    /// </summary>
    private void AddCell(int column, float h)
    {
        if (_cellCount == _cellColumn.Length)
        {
            Array.Resize(ref _cellColumn, _cellCount * 2);
            Array.Resize(ref _cellHeight, _cellCount * 2);
        }

        _cellColumn[_cellCount] = column;
        _cellHeight[_cellCount] = h;
        _cellCount++;
    }

    /// <summary>
    /// Removes cells whose agent would touch an obstacle within AgentRadius, or a walkable solid rising more
    /// than StepHeight above them (walls, raised platforms). Free edges and ledges are not eroded.
    /// </summary>
    private bool[] Erode()
    {
        var kept = new bool[_cellCount];
        Array.Fill(kept, true);
        var r = _settings.AgentRadius;
        if (r <= 0f)
        {
            return kept;
        }

        // Neighbour columns whose cell square comes closer than r to this cell's centre.
        var reach = (int)MathF.Ceiling((r / _cs) + 0.5f);
        // With radius 0.4 and cell size 0.25, reach is 3. Offset (2, 1) is 0.375 and 0.125 away,
        // 0.395 in all, and is kept; (3, 0) is 0.625 away and dropped.
        var offsets = new List<(int Dx, int Dz)>();
        for (var dz = -reach; dz <= reach; dz++)
        {
            for (var dx = -reach; dx <= reach; dx++)
            {
                // The cell's own column was already tested in ExtractSurfaces.
                if (dx == 0 && dz == 0)
                {
                    continue;
                }

                var ex = MathF.Max(0f, (Math.Abs(dx) * _cs) - (_cs * 0.5f));
                var ez = MathF.Max(0f, (Math.Abs(dz) * _cs) - (_cs * 0.5f));
                if ((ex * ex) + (ez * ez) < r * r)
                {
                    offsets.Add((dx, dz));
                }
            }
        }

        var agentHeight = _settings.AgentHeight;
        var step = _settings.StepHeight;
        for (var cell = 0; cell < _cellCount; cell++)
        {
            var column = _cellColumn[cell];
            var cx = column % _width;
            var cz = column / _width;
            var h = _cellHeight[cell];
            var top = h + agentHeight;
            foreach (var (dx, dz) in offsets)
            {
                var nx = cx + dx;
                var nz = cz + dz;
                // A negative value cast to uint becomes huge, so one comparison covers both ends.
                // Columns beyond the grid never erode a cell.
                if ((uint)nx >= (uint)_width || (uint)nz >= (uint)_depth)
                {
                    continue;
                }

                if (ColumnBlocksNeighbour((nz * _width) + nx, h, top, step))
                {
                    // Marking alone keeps cell indices and column ranges valid, and the result
                    // does not depend on the order in which cells are visited.
                    kept[cell] = false;
                    break;
                }
            }
        }

        return kept;
    }

    /// <summary>
    /// An obstacle blocks as soon as it rises above the surface, a walkable solid only when it is
    /// too high to step onto. With StepHeight 0.4, a 0.3 high walkable kerb erodes nothing while a
    /// 0.3 high obstacle does.
    /// </summary>
    private bool ColumnBlocksNeighbour(int column, float h, float top, float step)
    {
        for (var s = _columnHead[column]; s >= 0; s = _spanNext[s])
        {
            var clearFrom = _geometry[_spanShape[s]].Role == NavGeometryRole.Obstacle ? SameHeight : step;
            if (_spanMin[s] < top && _spanMax[s] > h + clearFrom)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Slides the kept cells down in place, preserving their order. write never passes i, so no
    /// unread cell is overwritten.
    /// </summary>
    private void Compact(bool[] kept)
    {
        var write = 0;
        var columns = _width * _depth;
        for (var c = 0; c < columns; c++)
        {
            // Read before the range is rewritten. If write is 3 and cells 4 to 6 lose cell 5, the
            // column becomes start 3, count 2.
            var start = _columnStart[c];
            var count = _columnCount[c];
            _columnStart[c] = write;
            for (var i = start; i < start + count; i++)
            {
                if (kept[i])
                {
                    _cellColumn[write] = _cellColumn[i];
                    _cellHeight[write] = _cellHeight[i];
                    write++;
                }
            }

            _columnCount[c] = write - _columnStart[c];
        }

        _cellCount = write;
    }
}
