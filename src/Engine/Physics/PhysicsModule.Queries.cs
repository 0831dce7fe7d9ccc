using System.Numerics;
using Engine.Core;

namespace Engine.Physics;

public sealed partial class PhysicsModule
{
    private readonly List<Shape> _obstacles = [];
    private readonly List<Collider> _hits = [];

    private static readonly Comparison<Collider> _byId = static (a, b) => a.Id.CompareTo(b.Id);

    public Collider[] OverlapSphere(Vector3 center, float radius, int mask, bool includeTriggers)
    {
        CollectSphere(center, radius, mask, includeTriggers);
        return _hits.Count == 0 ? [] : [.. _hits];
    }

    public int OverlapSphereNonAlloc(Vector3 center, float radius, Collider[] results, int mask, bool includeTriggers)
    {
        ArgumentNullException.ThrowIfNull(results);
        CollectSphere(center, radius, mask, includeTriggers);
        var n = Math.Min(results.Length, _hits.Count);
        _hits.CopyTo(0, results, 0, n);
        return n;
    }

    private void CollectSphere(Vector3 center, float radius, int mask, bool includeTriggers)
    {
        _hits.Clear();
        if (!(radius >= 0f) || !float.IsFinite(center.X + center.Y + center.Z))
        {
            return;
        }

        var sphere = Shape.Sphere(center, radius);
        var box = sphere.Bounds;
        var scene = Host.ActiveScene;
        foreach (var list in Host.Registry.ListsFor(typeof(Collider)))
        {
            foreach (var component in list)
            {
                if (!IsLive(component, scene, out var c)
                    || (mask & (1 << c.OwnerUnchecked!.Layer)) == 0 || (c.IsTrigger && !includeTriggers) || !c.BoundsUnchecked.Intersects(box))
                {
                    continue;
                }

                if (Geometry.Overlaps(sphere, c.WorldShape))
                {
                    _hits.Add(c);
                }
            }
        }

        _hits.Sort(_byId);
    }

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int mask, bool includeTriggers)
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
        foreach (var list in Host.Registry.ListsFor(typeof(Collider)))
        {
            foreach (var component in list)
            {
                if (!IsLive(component, scene, out var c)
                    || (mask & (1 << c.OwnerUnchecked!.Layer)) == 0 || (c.IsTrigger && !includeTriggers) || !RayHitsBounds(c.BoundsUnchecked, origin, dir, best))
                {
                    continue;
                }

                if (Geometry.Raycast(c.WorldShape, origin, dir, best, out var t, out var n)
                    && (t < best || (t == best && bestCollider != null && c.Id < bestCollider.Id)))
                {
                    best = t;
                    bestCollider = c;
                    bestNormal = n;
                }
            }
        }

        if (bestCollider is null)
        {
            return false;
        }

        hit = new RaycastHit(bestCollider, origin + (dir * best), bestNormal, best);
        return true;
    }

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
        for (var p = t.Parent; p != null; p = p.Parent)
        {
            if (ReferenceEquals(p, mover))
            {
                return true;
            }
        }

        return false;
    }

    internal MoveFlags MoveCharacter(CharacterMover mover, Vector3 displacement)
    {
        var t = mover.Transform;
        var settings = mover.Settings(t);
        var center = t.TransformPoint(mover.Center);
        var reach = displacement.Length() + settings.StepOffset + (settings.SkinWidth * 2f) + 0.05f;
        var region = settings.At(center).Bounds.Expanded(reach);
        var layer = mover.GameObject.Layer;
        _obstacles.Clear();
        var scene = Host.ActiveScene;
        foreach (var list in Host.Registry.ListsFor(typeof(Collider)))
        {
            foreach (var component in list)
            {
                if (ReferenceEquals(component, mover) || !IsLive(component, scene, out var c) || c.IsTrigger)
                {
                    continue;
                }

                if (c.OnDynamicBody || !LayersCollide(layer, c.OwnerUnchecked!.Layer) || !c.BoundsUnchecked.Intersects(region) || Ignored(mover, c)
                    || IsCarriedBy(c.GameObject.Transform, t))
                {
                    continue;
                }

                _obstacles.Add(c.WorldShape);
            }
        }

        var start = center;
        var flags = MoverSolver.Move(ref center, settings, displacement, _obstacles);
        if (center != start)
        {
            t.Position += center - start;
        }

        return flags;
    }
}
