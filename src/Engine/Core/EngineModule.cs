namespace Engine.Core;

/// <summary>
/// A piece of the engine that takes part in the frame loop (physics, animation, UI, audio...). Hooks run in the
/// phase their name gives, modules in ascending <see cref="Order"/>.
/// </summary>
public abstract class EngineModule
{
    private EngineHost? _host;

    public EngineHost Host => _host ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a host");

    public virtual int Order => 0;

    internal void AttachTo(EngineHost host) => _host = host;

    /// <summary>Once, when added to the host.</summary>
    protected internal virtual void OnAttached()
    {
    }

    /// <summary>Phase 1, after the backend read window events and the device state.</summary>
    protected internal virtual void OnInputPhase()
    {
    }

    /// <summary>Phase 2.</summary>
    protected internal virtual void OnPointerPhase()
    {
    }

    /// <summary>Phase 5, once per fixed step, after the components' FixedUpdate.</summary>
    protected internal virtual void OnFixedStep()
    {
    }

    /// <summary>Phase 6, after every component's Update.</summary>
    protected internal virtual void OnAfterUpdate()
    {
    }

    /// <summary>Phase 8.</summary>
    protected internal virtual void OnAnimationPhase()
    {
    }

    /// <summary>Phase 10, before the backend draws; reads state only.</summary>
    protected internal virtual void OnRenderPhase()
    {
    }

    /// <summary>During a scene build, after objects exist and are injected, before anything wakes.</summary>
    protected internal virtual void OnSceneBuilt(Scene scene)
    {
    }

    /// <summary>During a scene teardown, after every object of the scene has been destroyed.</summary>
    protected internal virtual void OnSceneTeardown(Scene scene)
    {
    }

    /// <summary>A component left the world for good (deferred destroy or teardown).</summary>
    protected internal virtual void OnComponentRemoved(Component component)
    {
    }

    /// <summary>A child was added to, removed from or reordered under <paramref name="parent"/>.</summary>
    protected internal virtual void OnChildrenChanged(Transform parent)
    {
    }

    /// <summary>The subtree under <paramref name="root"/> became active or inactive in the hierarchy.</summary>
    protected internal virtual void OnActivationChanged(GameObject root)
    {
    }

    /// <summary>The window gained or lost focus.</summary>
    protected internal virtual void OnFocusChanged(bool focused)
    {
    }

    /// <summary>Phase 14 and shutdown: housekeeping with no game callbacks.</summary>
    protected internal virtual void OnFrameEnd()
    {
    }

    protected internal virtual void OnShutdown()
    {
    }
}
