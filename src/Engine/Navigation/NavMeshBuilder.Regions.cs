/*
 * Turns the compacted cells left by the other half of the builder into a finished NavMesh.
 * MergeRegions first has BuildLinks record which neighbouring cell can be stepped to on each side,
 * then grows rectangles greedily over those links. BuildPortals then walks the four sides of each
 * rectangle and turns crossings into portals, and LabelComponents floods through the portals to
 * number the connected parts. The stages share regionCells, where each rectangle's cells lie row
 * by row, and regionOf, which maps a cell to its region. Portals need finished rectangles, and
 * labelling needs finished portals.
 */
using System.Numerics;

namespace Engine.Navigation;

internal sealed partial class NavMeshBuilder
{
    /// <summary>
    /// These values index the four link slots of a cell and must match the order of dxs and dzs in
    /// BuildLinks. The +Z link of cell 10, for example, is at _links[41].
    /// </summary>
    private const int PlusX = 0;
    private const int PlusZ = 1;
    private const int MinusX = 2;
    private const int MinusZ = 3;

    /// <summary>
    /// Four entries per cell holding the index of the linked cell, or -1 where the grid ends or no
    /// surface is within step height.
    /// </summary>
    private int[] _links = [];

    /// <summary>
    /// Scans columns with X running fastest, and cells from low to high inside a column. Each
    /// unclaimed cell seeds a rectangle that first grows as far as it can along +X, then adds whole
    /// rows along +Z. Growing only in those two directions makes the seed the minimum corner, which
    /// is why X0 and Z0 come straight from its column.
    /// </summary>
    private NavMesh MergeRegions()
    {
        BuildLinks();
        var regionOf = new int[_cellCount];
        Array.Fill(regionOf, -1);
        var regions = new List<NavRegion>();
        var regionCells = new List<int>(_cellCount);
        var heights = new List<float>(_cellCount);
        var row = new List<int>();
        var next = new List<int>();
        var columns = _width * _depth;
        for (var c = 0; c < columns; c++)
        {
            for (var cell = _columnStart[c]; cell < _columnStart[c] + _columnCount[c]; cell++)
            {
                if (regionOf[cell] >= 0)
                {
                    continue;
                }

                var id = regions.Count;
                row.Clear();
                row.Add(cell);
                regionOf[cell] = id;
                // Claims cells while walking, and stops at a missing link or at a cell that an
                // earlier rectangle took. This fixes the width for the rows that follow.
                for (var n = _links[(cell * 4) + PlusX]; n >= 0 && regionOf[n] < 0; n = _links[(n * 4) + PlusX])
                {
                    regionOf[n] = id;
                    row.Add(n);
                }

                // Also the index of the region's first height, because heights gains one entry per
                // regionCells entry before the next region starts. With Width 3, the cell at
                // column 1 of row 2 is at HeightStart + 7.
                var start = regionCells.Count;
                regionCells.AddRange(row);
                var depth = 1;
                while (TryNextRow(row, next, regionOf))
                {
                    foreach (var n in next)
                    {
                        regionOf[n] = id;
                    }

                    regionCells.AddRange(next);
                    (row, next) = (next, row);
                    depth++;
                }

                var min = float.PositiveInfinity;
                var max = float.NegativeInfinity;
                for (var i = start; i < regionCells.Count; i++)
                {
                    var h = _cellHeight[regionCells[i]];
                    heights.Add(h);
                    min = MathF.Min(min, h);
                    max = MathF.Max(max, h);
                }

                // The last accepted row has as many cells as the first, so row.Count is still the
                // width after the swaps. A failed TryNextRow only disturbs next.
                regions.Add(new NavRegion
                {
                    X0 = c % _width,
                    Z0 = c / _width,
                    Width = row.Count,
                    Depth = depth,
                    MinHeight = min,
                    MaxHeight = max,
                    HeightStart = start,
                });
            }
        }

        var regionArray = regions.ToArray();
        var portals = BuildPortals(regionArray, regionCells, regionOf);
        var components = LabelComponents(regionArray, portals);
        return new NavMesh(_settings, _originX, _originZ, regionArray, [.. heights], portals, components);
    }

    /// <summary>The row above, when every cell of it is free and linked both to the row below and along itself.</summary>
    private bool TryNextRow(List<int> row, List<int> next, int[] regionOf)
    {
        next.Clear();
        for (var i = 0; i < row.Count; i++)
        {
            var n = _links[(row[i] * 4) + PlusZ];
            // The last test compares neighbours within the new row: two cells may each be one step
            // from the row below yet too far apart in height to walk between, and a region must be
            // walkable in both directions. On failure next is left partly filled, and the next
            // call clears it.
            if (n < 0 || regionOf[n] >= 0 || (i > 0 && _links[(next[i - 1] * 4) + PlusX] != n))
            {
                return false;
            }

            next.Add(n);
        }

        return true;
    }

    /// <summary>
    /// Links each cell to the closest surface in height in each adjacent column, if it lies within
    /// StepHeight. Each cell chooses by itself, so nothing here enforces that the link back names
    /// the same cell.
    /// </summary>
    private void BuildLinks()
    {
        _links = new int[_cellCount * 4];
        Array.Fill(_links, -1);
        ReadOnlySpan<int> dxs = [1, 0, -1, 0];
        ReadOnlySpan<int> dzs = [0, 1, 0, -1];
        var step = _settings.StepHeight;
        for (var cell = 0; cell < _cellCount; cell++)
        {
            var column = _cellColumn[cell];
            var cx = column % _width;
            var cz = column / _width;
            var h = _cellHeight[cell];
            for (var dir = 0; dir < 4; dir++)
            {
                var nx = cx + dxs[dir];
                var nz = cz + dzs[dir];
                if ((uint)nx >= (uint)_width || (uint)nz >= (uint)_depth)
                {
                    continue;
                }

                var nc = (nz * _width) + nx;
                var best = -1;
                var bestDiff = float.PositiveInfinity;
                for (var n = _columnStart[nc]; n < _columnStart[nc] + _columnCount[nc]; n++)
                {
                    var diff = MathF.Abs(_cellHeight[n] - h);
                    // The small tolerance keeps a rise of exactly StepHeight climbable despite
                    // rounding. On equal differences the lower surface wins, since cells are
                    // sorted upwards and the comparison is strict.
                    if (diff <= step + 1e-5f && diff < bestDiff)
                    {
                        best = n;
                        bestDiff = diff;
                    }
                }

                _links[(cell * 4) + dir] = best;
            }
        }
    }

    /// <summary>
    /// Emits portals region by region so that each region's portals form one contiguous slice,
    /// described by PortalStart and PortalCount. From is filled in afterwards because
    /// AddSidePortals is not given the region's index.
    /// </summary>
    private NavPortal[] BuildPortals(NavRegion[] regions, List<int> regionCells, int[] regionOf)
    {
        var portals = new List<NavPortal>();
        for (var id = 0; id < regions.Length; id++)
        {
            ref var r = ref regions[id];
            r.PortalStart = portals.Count;
            var x0 = _originX + (r.X0 * _cs);
            var z0 = _originZ + (r.Z0 * _cs);
            var x1 = x0 + (r.Width * _cs);
            var z1 = z0 + (r.Depth * _cs);
            AddSidePortals(portals, regionCells, regionOf, r, PlusX, x1, z0);
            AddSidePortals(portals, regionCells, regionOf, r, MinusX, x0, z0);
            AddSidePortals(portals, regionCells, regionOf, r, PlusZ, x0, z1);
            AddSidePortals(portals, regionCells, regionOf, r, MinusZ, x0, z0);
            r.PortalCount = portals.Count - r.PortalStart;
            for (var p = r.PortalStart; p < portals.Count; p++)
            {
                portals[p] = portals[p] with { From = id };
            }
        }

        return [.. portals];
    }

    /// <summary>
    /// Walks one side of a region and turns each run of boundary cells that link into the same neighbour
    /// region into one portal. The fixed coordinate is x for ±X sides and z for ±Z sides.
    /// </summary>
    private void AddSidePortals(List<NavPortal> portals, List<int> regionCells, int[] regionOf, in NavRegion r, int dir, float fixedX, float fixedZ)
    {
        var alongZ = dir is PlusX or MinusX;
        var count = alongZ ? r.Depth : r.Width;
        var runTo = -1;
        var runStart = 0;
        // Runs one step past the last cell with to = -1, which closes a run reaching the corner.
        // Neighbours 5, 5, -1, 7 give two portals: cells 0–1 into region 5 and cell 3 into region
        // 7.
        for (var i = 0; i <= count; i++)
        {
            var to = -1;
            if (i < count)
            {
                var n = _links[(SideCell(regionCells, r, dir, i) * 4) + dir];
                to = n >= 0 ? regionOf[n] : -1;
            }

            if (to == runTo)
            {
                continue;
            }

            if (runTo >= 0)
            {
                portals.Add(MakePortal(regionCells, r, runTo, alongZ, runStart, i - 1, fixedX, fixedZ, dir));
            }

            runTo = to;
            runStart = i;
        }
    }

    /// <summary>
    /// A is the end with the lower coordinate and B the higher, whichever side is walked, so A and
    /// B do not mean left and right. Cells 2 to 4 at cell size 0.5 span 1.0 to 2.5 from the corner.
    /// Heights come from this region's own end cells, not from the neighbour's.
    /// </summary>
    private NavPortal MakePortal(List<int> regionCells, in NavRegion r, int to, bool alongZ, int first, int last, float fixedX, float fixedZ, int dir)
    {
        var hA = _cellHeight[SideCell(regionCells, r, dir, first)];
        var hB = _cellHeight[SideCell(regionCells, r, dir, last)];
        var from = first * _cs;
        var to2 = (last + 1) * _cs;
        return alongZ
            ? new NavPortal { To = to, A = new Vector3(fixedX, hA, fixedZ + from), B = new Vector3(fixedX, hB, fixedZ + to2) }
            : new NavPortal { To = to, A = new Vector3(fixedX + from, hA, fixedZ), B = new Vector3(fixedX + to2, hB, fixedZ) };
    }

    /// <summary>The i-th cell along one side of a region.</summary>
    private static int SideCell(List<int> regionCells, in NavRegion r, int dir, int i) => dir switch
    {
        PlusX => regionCells[r.HeightStart + (i * r.Width) + (r.Width - 1)],
        MinusX => regionCells[r.HeightStart + (i * r.Width)],
        PlusZ => regionCells[r.HeightStart + ((r.Depth - 1) * r.Width) + i],
        _ => regionCells[r.HeightStart + i],
    };

    /// <summary>
    /// Numbers the parts from 0 and returns how many there are. It follows portals only from From
    /// to To, using an explicit stack instead of recursion.
    /// </summary>
    private static int LabelComponents(NavRegion[] regions, NavPortal[] portals)
    {
        for (var i = 0; i < regions.Length; i++)
        {
            regions[i].Component = -1;
        }

        var count = 0;
        var stack = new Stack<int>();
        for (var seed = 0; seed < regions.Length; seed++)
        {
            if (regions[seed].Component >= 0)
            {
                continue;
            }

            regions[seed].Component = count;
            stack.Push(seed);
            while (stack.Count > 0)
            {
                var id = stack.Pop();
                var r = regions[id];
                for (var p = r.PortalStart; p < r.PortalStart + r.PortalCount; p++)
                {
                    var to = portals[p].To;
                    if (regions[to].Component < 0)
                    {
                        // Labelled when pushed rather than when popped, so a region reached
                        // through several portals enters the stack once.
                        regions[to].Component = count;
                        stack.Push(to);
                    }
                }
            }

            count++;
        }

        return count;
    }
}
