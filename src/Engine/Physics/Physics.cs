using System.Numerics;
using Engine.Core;

namespace Engine.Physics;

/// <summary>The physics world of the running host: gravity, layer and pair filters, and scene queries.</summary>
public static class Physics
{
    // The running host's module, kept rather than looked up among the host's modules: the game's characters query
    // several times a frame each.
    private static PhysicsModule? _last;

    private static PhysicsModule World
    {
        get
        {
            EngineHost.AssertMainThread();
            var host = EngineHost.RequireCurrentHost();
            var last = _last;
            return last is not null && ReferenceEquals(last.Host, host) ? last : _last = PhysicsModule.Ensure(host);
        }
    }

    public static Vector3 Gravity
    {
        get => World.Gravity;
        set => World.Gravity = value;
    }

    /// <summary>Whether solid contacts between the two layers happen; triggers and queries ignore this.</summary>
    public static void SetLayerCollision(int layerA, int layerB, bool collide) => World.SetLayerCollision(layerA, layerB, collide);

    public static bool GetLayerCollision(int layerA, int layerB) => World.GetLayerCollision(layerA, layerB);

    /// <summary>
    /// Whether colliders on the layer take part in trigger overlaps (all layers do by default). Left out, no trigger
    /// senses them and a trigger on the layer senses nothing; overlaps they were in end without an Exit. Solid
    /// contacts and queries ignore this. For crowds of parts no trigger listener wants (ragdoll limbs), which then cost
    /// the trigger step nothing.
    /// </summary>
    public static void SetLayerSensed(int layer, bool sensed) => World.SetLayerSensed(layer, sensed);

    public static bool GetLayerSensed(int layer) => World.GetLayerSensed(layer);

    /// <summary>
    /// Stops (or restores) contacts and trigger reports between two colliders. Holds through disable and
    /// deactivation; dropped when either is destroyed.
    /// </summary>
    public static void IgnoreCollision(Collider a, Collider b, bool ignore = true) => World.IgnoreCollision(a, b, ignore);

    public static bool GetIgnoreCollision(Collider a, Collider b) => World.IsIgnored(a, b);

    /// <summary>Every collider touching the sphere, one entry per collider, in creation order.</summary>
    public static Collider[] OverlapSphere(Vector3 center, float radius, int mask = LayerMask.All, bool includeTriggers = true)
        => World.OverlapSphere(center, radius, mask, includeTriggers);

    /// <summary>As <see cref="OverlapSphere"/>, into <paramref name="results"/>; returns how many were written.</summary>
    public static int OverlapSphereNonAlloc(Vector3 center, float radius, Collider[] results, int mask = LayerMask.All, bool includeTriggers = true)
        => World.OverlapSphereNonAlloc(center, radius, results, mask, includeTriggers);

    /// <summary>The nearest collider along the ray; colliders that contain the origin are not reported.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int mask = LayerMask.All, bool includeTriggers = true)
        => World.Raycast(origin, direction, out hit, maxDistance, mask, includeTriggers);
}
