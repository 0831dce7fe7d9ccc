using Engine.Core;

namespace Engine.Hosting;

/// <summary>
/// What the host needs of a platform: a real delta per frame, window events, drawing. The composition root picks
/// one: the Raylib window or the headless backend.
/// </summary>
public abstract class HostBackend : IDisposable
{
    /// <summary>Services the backend offers to modules (raw input, audio device, ...), looked up by type.</summary>
    private readonly Dictionary<Type, object> _services = [];

    public abstract bool IsHeadless { get; }

    /// <summary>True once the user asked the window to close.</summary>
    public virtual bool CloseRequested => false;

    public virtual bool HasFocus => true;

    /// <summary>Framebuffer size in pixels.</summary>
    public virtual int ScreenWidth => 1280;

    public virtual int ScreenHeight => 720;

    public virtual float DpiScale => 1f;

    public void AddService<T>(T service)
        where T : class => _services[typeof(T)] = service;

    public T? GetService<T>()
        where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>Called once the host exists, before the first scene loads.</summary>
    public virtual void Attach(EngineHost host)
    {
    }

    /// <summary>Phase 0: the real time since the previous frame, in seconds.</summary>
    public abstract double SampleRealDelta();

    /// <summary>Phase 1, first: read window events and the devices.</summary>
    public virtual void PollEvents()
    {
    }

    /// <summary>Phase 10: draw the scene; reads state only.</summary>
    public virtual void Render(EngineHost host)
    {
    }

    public virtual void Dispose()
    {
        GC.SuppressFinalize(this);
    }
}
