using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Engine.Core;

namespace Engine.Physics;

/// <summary>
/// The physics world of one host: after each fixed step's FixedUpdate it simulates the rigid bodies and then
/// reports trigger transitions. Colliders are found through the engine's per-type registry, so a collider takes
/// part from the moment its object is in the scene, before anything wakes.
/// </summary>
public sealed partial class PhysicsModule : EngineModule
{
    private readonly uint[] _layerCollides = new uint[32];
    private readonly HashSet<(long, long)> _ignored = [];
    private uint _sensedLayers = uint.MaxValue;

    public PhysicsModule()
    {
        Array.Fill(_layerCollides, uint.MaxValue);
    }

    /// <summary>Physics runs after the components' FixedUpdate and before the other fixed-step hooks.</summary>
    public override int Order => -100;

    public Vector3 Gravity
    {
        get;
        set
        {
            field = value;
            WakeAll();
        }
    }

    = new(0f, -9.81f, 0f);

    /// <summary>The host's physics module, added on first use so a bare host with colliders simulates too.</summary>
    public static PhysicsModule Ensure(EngineHost host) => host.GetModule<PhysicsModule>() ?? host.AddModule(new PhysicsModule());

    public void SetLayerCollision(int a, int b, bool collide)
    {
        CheckLayer(a);
        CheckLayer(b);
        if (collide)
        {
            _layerCollides[a] |= 1u << b;
            _layerCollides[b] |= 1u << a;
        }
        else
        {
            _layerCollides[a] &= ~(1u << b);
            _layerCollides[b] &= ~(1u << a);
        }

        WakeAll();
    }

    public bool GetLayerCollision(int a, int b)
    {
        CheckLayer(a);
        CheckLayer(b);
        return LayersCollide(a, b);
    }

    internal bool LayersCollide(int a, int b) => (_layerCollides[a] & (1u << b)) != 0;

    public void SetLayerSensed(int layer, bool sensed)
    {
        CheckLayer(layer);
        var layers = sensed ? _sensedLayers | (1u << layer) : _sensedLayers & ~(1u << layer);
        if (layers != _sensedLayers)
        {
            _sensedLayers = layers;
            ForgetTriggerPairs();
        }
    }

    public bool GetLayerSensed(int layer)
    {
        CheckLayer(layer);
        return Sensed(layer);
    }

    internal bool Sensed(int layer) => (_sensedLayers & (1u << layer)) != 0;

    private static void CheckLayer(int layer)
    {
        if (layer is < 0 or > 31)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), $"layer {layer} is outside 0..31");
        }
    }

    public void IgnoreCollision(Collider a, Collider b, bool ignore)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        a.ThrowIfDestroyed();
        b.ThrowIfDestroyed();
        if (ReferenceEquals(a, b))
        {
            return;
        }

        var key = Key(a, b);
        if (ignore)
        {
            if (_ignored.Add(key))
            {
                (a.IgnoredWith ??= []).Add(b);
                (b.IgnoredWith ??= []).Add(a);
                ForgetTriggerPairs();
            }
        }
        else if (_ignored.Remove(key))
        {
            a.IgnoredWith?.Remove(b);
            b.IgnoredWith?.Remove(a);
            ForgetTriggerPairs();
        }

        WakeAll();
    }

    public bool IsIgnored(Collider a, Collider b) => Ignored(a, b);

    internal bool Ignored(Collider a, Collider b)
        => a.IgnoredWith is { Count: > 0 } && b.IgnoredWith is { Count: > 0 } && _ignored.Contains(Key(a, b));

    private static (long, long) Key(Collider a, Collider b) => a.Id < b.Id ? (a.Id, b.Id) : (b.Id, a.Id);

    protected internal override void OnFixedStep()
    {
        StepBodies(Time.FixedDeltaTime);
        ReportTriggers();
    }

    protected internal override void OnComponentRemoved(Component component)
    {
        if (component is Collider c && c.IgnoredWith is { Count: > 0 } partners)
        {
            foreach (var p in partners)
            {
                _ignored.Remove(Key(c, p));
                p.IgnoredWith?.Remove(c);
            }

            partners.Clear();
            ForgetTriggerPairs();
        }

        if (component is Collider or RigidBody)
        {
            WakeAll();
        }
    }

    /// <summary>Each scene starts from a full layer matrix and applies its own settings before anything wakes.</summary>
    protected internal override void OnSceneBuilt(Scene scene) => ApplySceneSettings(scene);

    /// <summary>Added after the first scene was built (on first use): that scene's settings still apply.</summary>
    protected internal override void OnAttached()
    {
        if (Host.ActiveScene is { } scene)
        {
            ApplySceneSettings(scene);
        }
    }

    private void ApplySceneSettings(Scene scene)
    {
        Array.Fill(_layerCollides, uint.MaxValue);
        _sensedLayers = uint.MaxValue;
        ForgetTriggerPairs();
        if (World.FindFirstInHierarchy<PhysicsSettings>(scene) is { } settings)
        {
            foreach (var entry in settings.LayerCollisions)
            {
                SetLayerCollision(entry.A, entry.B, entry.Collide);
            }

            foreach (var layer in settings.UnsensedLayers)
            {
                SetLayerSensed(layer, false);
            }
        }
    }

    protected internal override void OnSceneTeardown(Scene scene)
    {
        _index.Invalidate();
        _previous.Clear();
        _current.Clear();
        _found.Clear();
        _swept.Clear();
        ForgetTriggerPairs();
        _sensing.Clear();
        _dynamic.Clear();
        _dynamicSims.Clear();
        ForgetJoints();
    }

    /// <summary>
    /// A registered collider of the loaded scene that takes part now; the registry already checked the rest. Only
    /// for components of the registry's collider lists, which hold colliders and nothing else, so the cast is free.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool IsLive(Component component, Scene scene, [NotNullWhen(true)] out Collider? collider)
    {
        Debug.Assert(component is Collider, "a collider list of the registry holds another component");
        var c = Unsafe.As<Collider>(component);
        if (c.EnabledFlag && ComponentRegistry.Counts(c, scene))
        {
            collider = c;
            return true;
        }

        collider = null;
        return false;
    }
}
