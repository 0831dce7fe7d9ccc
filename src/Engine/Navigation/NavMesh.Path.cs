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

        if (!Search(startRegion, start, goalRegion, goal, out var lastPortal))
        {
            // Defensive: the regions share a component, so this means a one-way link. Go as far as the search got.
            status = NavPathStatus.Partial;
            var reached = lastPortal >= 0 ? _portals[lastPortal].To : startRegion;
            RegionRect(_regions[reached], out var x0, out var z0, out var x1, out var z1);
            var gx = Math.Clamp(goal.X, x0, x1);
            var gz = Math.Clamp(goal.Z, z0, z1);
            goal = new Vector3(gx, HeightAt(reached, gx, gz), gz);
            if (lastPortal < 0)
            {
                corners.Add(start);
                corners.Add(goal);
                path.Status = status;
                return true;
            }
        }

        StringPull(lastPortal, start, goal, corners);
        path.Status = status;
        return true;
    }

    /// <summary>
    /// A* whose states are the portals crossed, each at the point where the way from the previous crossing
    /// toward the goal passes it. Keying by portal rather than by region lets a region entered first by a
    /// poor side still be entered again by a better one. Returns the last portal before the goal region, or
    /// false with the crossing that got closest to the goal.
    /// </summary>
    private bool Search(int startRegion, Vector3 start, int goalRegion, Vector3 goal, out int lastPortal)
    {
        var s = _search;
        var goalState = _portals.Length;
        s.NextQuery();
        ref readonly var first = ref _regions[startRegion];
        for (var p = first.PortalStart; p < first.PortalStart + first.PortalCount; p++)
        {
            var point = BestCrossing(_portals[p].A, _portals[p].B, start, goal);
            s.Open(p, -1, point, Vector3.Distance(start, point), Vector3.Distance(point, goal));
        }

        lastPortal = -1;
        var closestH = float.PositiveInfinity;
        while (s.TryPop(out var id, out var g))
        {
            if (g > s.Cost[id] || s.IsClosed(id))
            {
                continue;
            }

            s.Close(id);
            if (id == goalState)
            {
                lastPortal = s.Parent[goalState];
                return true;
            }

            var entry = s.Entry[id];
            ref readonly var crossed = ref _portals[id];
            var h = Vector3.Distance(entry, goal);
            if (h < closestH)
            {
                closestH = h;
                lastPortal = id;
            }

            if (crossed.To == goalRegion)
            {
                s.Open(goalState, id, goal, g + h, 0f);
                continue;
            }

            ref readonly var r = ref _regions[crossed.To];
            for (var q = r.PortalStart; q < r.PortalStart + r.PortalCount; q++)
            {
                ref readonly var next = ref _portals[q];
                if (next.To == crossed.From || s.IsClosed(q))
                {
                    continue;
                }

                var point = BestCrossing(next.A, next.B, entry, goal);
                s.Open(q, id, point, g + Vector3.Distance(entry, point), Vector3.Distance(point, goal));
            }
        }

        return false;
    }

    /// <summary>
    /// The point of portal a–b on the shortest way from <paramref name="from"/> to <paramref name="goal"/> through
    /// it, on the XZ plane: where the straight line crosses it (the goal mirrored to the far side when both lie
    /// on one side), clamped to the portal.
    /// </summary>
    private static Vector3 BestCrossing(Vector3 a, Vector3 b, Vector3 from, Vector3 goal)
    {
        var ab = new Vector2(b.X - a.X, b.Z - a.Z);
        var len2 = ab.LengthSquared();
        if (len2 <= 0f)
        {
            return a;
        }

        var normal = new Vector2(-ab.Y, ab.X);
        var f = new Vector2(from.X - a.X, from.Z - a.Z);
        var g = new Vector2(goal.X - a.X, goal.Z - a.Z);
        var sf = Vector2.Dot(f, normal);
        var sg = Vector2.Dot(g, normal);
        if ((sf > 0f && sg > 0f) || (sf < 0f && sg < 0f))
        {
            g -= normal * (2f * sg / len2);
            sg = -sg;
        }

        float t;
        var denominator = sf - sg;
        if (MathF.Abs(denominator) < 1e-9f)
        {
            // Both on the portal line: the nearest end toward the goal.
            t = Vector2.Dot(g, ab) / len2;
        }
        else
        {
            var cross = f + ((g - f) * (sf / denominator));
            t = Vector2.Dot(cross, ab) / len2;
        }

        t = Math.Clamp(t, 0f, 1f);
        return Vector3.Lerp(a, b, t);
    }

    /// <summary>Simple stupid funnel over the portal chain on the XZ plane.</summary>
    private void StringPull(int lastPortal, Vector3 start, Vector3 goal, List<Vector3> corners)
    {
        var s = _search;
        var lefts = s.Lefts;
        var rights = s.Rights;
        lefts.Clear();
        rights.Clear();
        for (var id = lastPortal; id >= 0; id = s.Parent[id])
        {
            ref readonly var portal = ref _portals[id];
            var center = RegionCenter(portal.From);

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
