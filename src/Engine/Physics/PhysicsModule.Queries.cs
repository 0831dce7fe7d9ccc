using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Engine.Core;

namespace Engine.Physics;

public sealed partial class PhysicsModule
{
    private readonly List<Shape> _obstacles = [];
    private readonly List<Bounds> _obstacleBounds = [];
    private readonly List<Collider> _obstacleColliders = [];
    private readonly MoverSolver.StartContacts _startContacts = new();
    private readonly List<Collider> _hits = [];
    private readonly List<Collider> _candidates = [];
    private readonly QueryIndex _index = new();
    private readonly QueryCrossCheck _crossCheck = new();

    private const float LongRay = 1000f;

    /// <summary>
    /// Whether the queries (overlaps, rays, the character mover's obstacles, and the rigid bodies' obstacles at each
    /// step) look up the colliders near them in an index instead of visiting every collider, which keeps a scene
    /// with many moving colliders linear. The answers are the same, with one difference: a collider resized in place
    /// (a radius written while it stands still) is found at its new size once physics has read its box again, by
    /// the queries from the next fixed step's trigger step on and by the bodies' obstacle search from the step after,
    /// rather than by the very next query. Off by default; a game that never resizes colliders between steps turns
    /// it on.
    /// </summary>
    public bool UseQueryIndex { get; set; }

    /// <summary>
    /// On, every query is answered both ways, through the index and by visiting every collider, and
    /// <see cref="CrossCheck"/> counts the queries and any answer that differs; the index's answer is the one used.
    /// </summary>
    public bool CrossCheckQueries { get; set; }

    /// <summary>What <see cref="CrossCheckQueries"/> found so far.</summary>
    public QueryCrossCheck CrossCheck => _crossCheck;

    public Collider[] OverlapSphere(Vector3 center, float radius, int mask, bool includeTriggers)
    {
        CheckedSphere(center, radius, mask, includeTriggers);
        return _hits.Count == 0 ? [] : [.. _hits];
    }

    public int OverlapSphereNonAlloc(Vector3 center, float radius, Collider[] results, int mask, bool includeTriggers)
    {
        ArgumentNullException.ThrowIfNull(results);
        CheckedSphere(center, radius, mask, includeTriggers);
        var n = Math.Min(results.Length, _hits.Count);
        _hits.CopyTo(0, results, 0, n);
        return n;
    }

    private void CheckedSphere(Vector3 center, float radius, int mask, bool includeTriggers)
    {
        CollectSphere(center, radius, mask, includeTriggers, UseQueryIndex);
        if (CrossCheckQueries)
        {
            Collider[] indexed = [.. _hits];
            CollectSphere(center, radius, mask, includeTriggers, indexed: false);
            Collider[] scanned = [.. _hits];
            // The description is built only for a difference: the check runs on every query.
            if (!_crossCheck.Record(QueryKind.Overlap, indexed.AsSpan().SequenceEqual(scanned)))
            {
                _crossCheck.Describe(QueryKind.Overlap, $"sphere at {center} r {radius}: index {indexed.Length}, scan {scanned.Length}");
            }
            _hits.Clear();
            _hits.AddRange(indexed);
        }
    }

    /// <summary>
    /// The colliders a query with this box visits: from the index (only those on the <paramref name="layers"/>, the
    /// test every caller makes first anyway), or every registered one. Only the mover and the bodies' obstacle
    /// search need them in registry order, the order the plain walk gives: an overlap sorts its answer by id, and a
    /// ray keeps the nearest hit, ties to the lower id.
    /// </summary>
    private Span<Collider> Gather(in Bounds box, bool indexed, int layers, bool ordered = false)
    {
        if (indexed)
        {
            return _index.Candidates(Host, box, layers, ordered);
        }

        _candidates.Clear();
        foreach (var list in Host.Registry.ListsFor(typeof(Collider)))
        {
            foreach (var component in list)
            {
                _candidates.Add(Unsafe.As<Collider>(component));
            }
        }

        return CollectionsMarshal.AsSpan(_candidates);
    }

    private void CollectSphere(Vector3 center, float radius, int mask, bool includeTriggers, bool indexed)
    {
        _hits.Clear();
        if (!(radius >= 0f) || !float.IsFinite(center.X + center.Y + center.Z))
        {
            return;
        }

        var sphere = Shape.Sphere(center, radius);
        var box = sphere.Bounds;
        var scene = Host.ActiveScene;
        foreach (var component in Gather(box, indexed, mask))
        {
            if (!IsLive(component, scene, out var c)
                || (mask & (1 << c.OwnerUnchecked!.Layer)) == 0 || (c.IsTrigger && !includeTriggers) || !c.BoundsUnchecked.Intersects(box))
            {
                continue;
            }

            // The box test just refreshed the shape.
            if (Geometry.Overlaps(sphere, c.RefreshedShapeRef))
            {
                _hits.Add(c);
            }
        }

        QueryIndex.SortBy<QueryIndex.ById>(CollectionsMarshal.AsSpan(_hits));
    }

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int mask, bool includeTriggers)
    {
        var found = Raycast(origin, direction, out hit, maxDistance, mask, includeTriggers, UseQueryIndex);
        if (CrossCheckQueries)
        {
            var scanned = Raycast(origin, direction, out var other, maxDistance, mask, includeTriggers, indexed: false);
            if (!_crossCheck.Record(QueryKind.Ray, found == scanned && ReferenceEquals(hit.Collider, other.Collider) && hit.Distance == other.Distance && hit.Normal == other.Normal))
            {
                _crossCheck.Describe(QueryKind.Ray, $"ray from {origin} along {direction}: index {hit.Collider?.OwnerUnchecked?.Path} at {hit.Distance}, scan {other.Collider?.OwnerUnchecked?.Path} at {other.Distance}");
            }
        }

        return found;
    }

    private bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int mask, bool includeTriggers, bool indexed)
    {
        hit = default;
        var dir = MathX.NormalizedOrZero(direction);
        if (dir == Vector3.Zero || !(maxDistance > 0f) || !float.IsFinite(origin.X + origin.Y + origin.Z))
        {
            return false;
        }

        var best = maxDistance;
        Collider? bestCollider = null;
        var bestNormal = Vector3.Zero;
        var scene = Host.ActiveScene;
        // A ray longer than the index is worth for (an endless one) visits everything.
        var end = origin + (dir * maxDistance);
        indexed &= maxDistance < LongRay;
        foreach (var component in Gather(indexed ? Bounds.FromMinMax(Vector3.Min(origin, end), Vector3.Max(origin, end)) : default, indexed, mask))
        {
            if (!IsLive(component, scene, out var c)
                || (mask & (1 << c.OwnerUnchecked!.Layer)) == 0 || (c.IsTrigger && !includeTriggers) || !RayHitsBounds(c.BoundsUnchecked, origin, dir, best))
            {
                continue;
            }

            if (Geometry.Raycast(c.RefreshedShapeRef, origin, dir, best, out var t, out var n)
                && (t < best || (t == best && bestCollider != null && c.Id < bestCollider.Id)))
            {
                best = t;
                bestCollider = c;
                bestNormal = n;
            }
        }

        if (bestCollider is null)
        {
            return false;
        }

        hit = new RaycastHit(bestCollider, origin + (dir * best), bestNormal, best);
        return true;
    }

    /// <summary>
    /// Clips the range 0..max against each pair of faces and fails once it is empty. For a box
    /// spanning x = 2..4 and a ray from 0 along +x, max = 1 leaves 2..1, a miss. An origin inside
    /// passes, since the range starts at 0.
    /// </summary>
    private static bool RayHitsBounds(Bounds b, Vector3 o, Vector3 d, float max)
    {
        var min = b.Min;
        var mx = b.Max;
        var t0 = 0f;
        var t1 = max;
        for (var i = 0; i < 3; i++)
        {
            if (MathF.Abs(d[i]) < 1e-12f)
            {
                if (o[i] < min[i] || o[i] > mx[i])
                {
                    return false;
                }

                continue;
            }

            var inv = 1f / d[i];
            var a = (min[i] - o[i]) * inv;
            var c = (mx[i] - o[i]) * inv;
            if (a > c)
            {
                (a, c) = (c, a);
            }

            t0 = MathF.Max(t0, a);
            t1 = MathF.Min(t1, c);
            if (t0 > t1)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Colliders the mover carries (held items, attached parts) move with it and never block it.</summary>
    private static bool IsCarriedBy(Transform t, Transform mover)
    {
        // The walk starts at the parent, so a transform does not count as carried by itself.
        for (var p = t.Parent; p != null; p = p.Parent)
        {
            if (ReferenceEquals(p, mover))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The solid colliders in the mover's reach, into <see cref="_obstacles"/> (and their colliders beside them).</summary>
    private void GatherObstacles(CharacterMover mover, Transform t, in Bounds region, bool indexed)
    {
        var layer = mover.GameObject.Layer;
        _obstacles.Clear();
        _obstacleBounds.Clear();
        _obstacleColliders.Clear();
        var scene = Host.ActiveScene;
        foreach (var component in Gather(region, indexed, (int)_layerCollides[layer], ordered: true))
        {
            if (ReferenceEquals(component, mover) || !IsLive(component, scene, out var c) || c.IsTrigger)
            {
                continue;
            }

            if (c.OnDynamicBody || !LayersCollide(layer, c.OwnerUnchecked!.Layer))
            {
                continue;
            }

            // Read once: the shape below is the one this refreshed, as nothing moves in between.
            var bounds = c.BoundsUnchecked;
            if (!bounds.Intersects(region) || Ignored(mover, c) || IsCarriedBy(c.GameObject.Transform, t))
            {
                continue;
            }

            _obstacles.Add(c.RefreshedShapeRef);
            _obstacleBounds.Add(bounds);
            _obstacleColliders.Add(c);
        }
    }

    internal MoveFlags MoveCharacter(CharacterMover mover, Vector3 displacement)
    {
        var t = mover.Transform;
        var settings = mover.Settings(t);
        var center = t.TransformPoint(mover.Center);
        var reach = displacement.Length() + settings.StepOffset + (settings.SkinWidth * 2f) + 0.05f;
        var region = settings.At(center).Bounds.Expanded(reach);
        GatherObstacles(mover, t, region, UseQueryIndex);
        if (CrossCheckQueries)
        {
            Collider[] indexed = [.. _obstacleColliders];
            GatherObstacles(mover, t, region, indexed: false);
            if (!_crossCheck.Record(QueryKind.Mover, indexed.AsSpan().SequenceEqual(CollectionsMarshal.AsSpan(_obstacleColliders))))
            {
                _crossCheck.Describe(QueryKind.Mover, $"mover {mover.OwnerUnchecked?.Path}: index {indexed.Length} obstacles, scan {_obstacleColliders.Count}");
            }
        }

        var start = center;
        var flags = MoverSolver.Move(ref center, settings, displacement, _obstacles, _obstacleBounds, _startContacts);
        if (center != start)
        {
            t.Position += center - start;
        }

        return flags;
    }
}
