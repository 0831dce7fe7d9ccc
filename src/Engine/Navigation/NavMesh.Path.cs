using System.Numerics;

namespace Engine.Navigation;

public sealed partial class NavMesh
{
    private readonly SearchScratch _search;

    /// <summary>
    /// Plans from <paramref name="from"/> to <paramref name="to"/> and rewrites <paramref name="path"/>.
    /// Invalid (false) when either end does not project; Partial when the goal is in another connected
    /// part, ending at the reachable point nearest the goal; Complete otherwise.
    /// </summary>
    public bool FindPath(Vector3 from, Vector3 to, NavPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        path.Clear();
        if (!TryProject(from, out var start, out var startRegion) || !TryProject(to, out var goal, out var goalRegion))
        {
            return false;
        }

        var status = NavPathStatus.Complete;
        if (_regions[startRegion].Component != _regions[goalRegion].Component)
        {
            status = NavPathStatus.Partial;
            FindNearest(to, float.PositiveInfinity, float.PositiveInfinity, float.PositiveInfinity, _regions[startRegion].Component, out goal, out goalRegion);
        }

        var corners = path.CornerList;
        if (startRegion == goalRegion)
        {
            corners.Add(start);
            corners.Add(goal);
            path.Status = status;
            return true;
        }

        if (!Search(startRegion, start, goalRegion, goal, out var reached))
        {
            // Defensive: the regions share a component, so this means a one-way link. Go as far as the search got.
            status = NavPathStatus.Partial;
            goalRegion = reached;
            RegionRect(_regions[reached], out var x0, out var z0, out var x1, out var z1);
            var gx = Math.Clamp(goal.X, x0, x1);
            var gz = Math.Clamp(goal.Z, z0, z1);
            goal = new Vector3(gx, HeightAt(reached, gx, gz), gz);
            if (reached == startRegion)
            {
                corners.Add(start);
                corners.Add(goal);
                path.Status = status;
                return true;
            }
        }

        StringPull(startRegion, start, goalRegion, goal, corners);
        path.Status = status;
        return true;
    }

    /// <summary>
    /// A* over regions. A region's cost point is where the search entered it: the point of the portal
    /// nearest the previous entry point. Returns false with the region closest to the goal when cut off.
    /// </summary>
    private bool Search(int startRegion, Vector3 start, int goalRegion, Vector3 goal, out int closest)
    {
        var s = _search;
        s.NextQuery();
        s.Open(startRegion, -1, -1, start, 0f, Vector3.Distance(start, goal));
        closest = startRegion;
        var closestH = float.PositiveInfinity;
        while (s.TryPop(out var id, out var g))
        {
            if (g > s.Cost[id] || s.IsClosed(id))
            {
                continue;
            }

            s.Close(id);
            if (id == goalRegion)
            {
                return true;
            }

            var entry = s.Entry[id];
            var h0 = Vector3.Distance(entry, goal);
            if (h0 < closestH)
            {
                closestH = h0;
                closest = id;
            }

            ref readonly var r = ref _regions[id];
            for (var p = r.PortalStart; p < r.PortalStart + r.PortalCount; p++)
            {
                ref readonly var portal = ref _portals[p];
                var next = portal.To;
                if (s.IsClosed(next))
                {
                    continue;
                }

                // Into the goal region, aim the entry at the goal itself.
                var point = ClosestOnSegment(portal.A, portal.B, next == goalRegion ? goal : entry);
                s.Open(next, id, p, point, g + Vector3.Distance(entry, point), Vector3.Distance(point, goal));
            }
        }

        return false;
    }

    private static Vector3 ClosestOnSegment(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = b - a;
        var len2 = ab.LengthSquared();
        var t = len2 > 0f ? Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
        return a + (ab * t);
    }

    /// <summary>Simple stupid funnel over the portal chain on the XZ plane.</summary>
    private void StringPull(int startRegion, Vector3 start, int goalRegion, Vector3 goal, List<Vector3> corners)
    {
        var s = _search;
        var lefts = s.Lefts;
        var rights = s.Rights;
        lefts.Clear();
        rights.Clear();
        for (var id = goalRegion; id != startRegion; id = s.Parent[id])
        {
            ref readonly var portal = ref _portals[s.ParentPortal[id]];
            var center = RegionCenter(s.Parent[id]);

            // Seen from the region being left, right → left turns counterclockwise.
            if (Cross(center, portal.A, portal.B) > 0f)
            {
                rights.Add(portal.A);
                lefts.Add(portal.B);
            }
            else
            {
                rights.Add(portal.B);
                lefts.Add(portal.A);
            }
        }

        lefts.Add(start);
        rights.Add(start);
        lefts.Reverse();
        rights.Reverse();
        lefts.Add(goal);
        rights.Add(goal);

        corners.Add(start);
        var apex = start;
        var left = start;
        var right = start;
        int apexIndex = 0, leftIndex = 0, rightIndex = 0;
        for (var i = 1; i < lefts.Count; i++)
        {
            var l = lefts[i];
            var r = rights[i];

            if (Cross(apex, right, r) >= 0f)
            {
                if (SameXz(apex, right) || SameXz(apex, left) || Cross(apex, left, r) < 0f)
                {
                    right = r;
                    rightIndex = i;
                }
                else
                {
                    AddCorner(corners, left);
                    apex = left;
                    apexIndex = leftIndex;
                    right = left = apex;
                    rightIndex = leftIndex = apexIndex;
                    i = apexIndex;
                    continue;
                }
            }

            if (Cross(apex, left, l) <= 0f)
            {
                if (SameXz(apex, left) || SameXz(apex, right) || Cross(apex, right, l) > 0f)
                {
                    left = l;
                    leftIndex = i;
                }
                else
                {
                    AddCorner(corners, right);
                    apex = right;
                    apexIndex = rightIndex;
                    right = left = apex;
                    rightIndex = leftIndex = apexIndex;
                    i = apexIndex;
                    continue;
                }
            }
        }

        AddCorner(corners, goal);
        if (corners.Count == 1)
        {
            corners.Add(goal);
        }
    }

    private static void AddCorner(List<Vector3> corners, Vector3 p)
    {
        if (corners.Count == 0 || !SameXz(corners[^1], p))
        {
            corners.Add(p);
        }
    }

    private Vector3 RegionCenter(int id)
    {
        RegionRect(_regions[id], out var x0, out var z0, out var x1, out var z1);
        return new Vector3((x0 + x1) * 0.5f, 0f, (z0 + z1) * 0.5f);
    }

    /// <summary>Counterclockwise-positive turn o → a → b on the XZ plane (X as x, Z as y).</summary>
    private static float Cross(Vector3 o, Vector3 a, Vector3 b)
        => ((a.X - o.X) * (b.Z - o.Z)) - ((a.Z - o.Z) * (b.X - o.X));

    private static bool SameXz(Vector3 a, Vector3 b)
        => MathF.Abs(a.X - b.X) < 1e-5f && MathF.Abs(a.Z - b.Z) < 1e-5f;
}
