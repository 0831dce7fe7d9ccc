using Engine.Hosting;
using Engine.Scenes;
using Engine.Storage;

namespace Engine.Core;

/// <summary>
/// Owns the frame loop and one backend. One host is current at a time; static engine APIs (World, Time, Physics...)
/// go through it.
/// </summary>
public sealed partial class EngineHost : IDisposable
{
    private static EngineHost? _current;
    private static int _unobservedHooked;

    // The host whose frame loop a flow of async work was started under: it flows with the execution context into
    // awaits, worker hops and Task.Run, so work that outlives its host can tell, and ends instead of running on the
    // host that came after it.
    private static readonly AsyncLocal<EngineHost?> _flowHost = new();

    private readonly List<EngineModule> _moduleList = [];

    // Hooks walk this snapshot, so a module added from inside a hook neither breaks the walk nor joins it midway.
    private EngineModule[] _modules = [];
    private readonly SynchronizationContext? _previousContext;
    private readonly bool _ownsDataFolder;
    private readonly Queue<bool> _focusChanges = new();
    private bool _disposed;
    private bool _shuttingDown;

    public EngineHost(EngineHostOptions? options = null)
    {
        options ??= new EngineHostOptions();
        if (_current != null && !_current._disposed)
        {
            throw new InvalidOperationException("another EngineHost is still current; dispose it first");
        }

        _current = this;
        _flowHost.Value = this;
        MainContext = new MainThreadContext(Environment.CurrentManagedThreadId);
        _previousContext = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(MainContext);
        HookUnobservedTasks();

        // Boot order: logging, store, random seed, then modules and the project scope, then scene 0.
        if (options.CaptureLog)
        {
            Log = new LogCapture();
            global::Engine.Core.Log.AddSink(Log);
        }
        else
        {
            Log = new LogCapture();
        }

        global::Engine.Core.Log.FrameSource = static () => Time.FrameCount;
        _ownsDataFolder = options.DataFolder == null;
        DataFolder = options.DataFolder ?? Path.Combine(Path.GetTempPath(), "engine-host-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataFolder);
        Store = options.Store ?? new FileKeyValueStore(Path.Combine(DataFolder, KeyValueStore.DefaultFileName));
        KeyValueStore.Current = Store;
        FrameEndHousekeeping += Store.FlushIfDirty;
        Clock = new RealClock();
        Time.Reset(Clock);
        AppSettings.TargetFrameRate = -1;
        AppSettings.VSyncCount = 0;
#pragma warning disable RS0030 // the default seed is the wall clock by design
        Rng.Seed(options.Seed ?? (int)DateTime.UtcNow.Ticks);
#pragma warning restore RS0030
        Backend = options.Backend ?? new HeadlessBackend();
        Scenes = options.Scenes;
        Backend.Attach(this);
        try
        {
            options.Boot?.Invoke(this);

            if (Scenes != null && options.LoadFirstScene && Scenes.BuildList.Count > 0)
            {
                LoadSceneNow(Scenes.BuildList[0]);
            }
            else
            {
                ActiveScene = new Scene(this, "Empty", -1) { State = SceneState.Live };
            }
        }
        catch
        {
            // A host that failed to boot (bad designer data, say) must not stay current and block the next one.
            Dispose();
            throw;
        }
    }

    public static EngineHost? Current => _current is { _disposed: false } h ? h : null;

    public HostBackend Backend { get; }

    public ISceneSource? Scenes { get; }

    public LogCapture Log { get; }

    /// <summary>The simulated platform SDKs of this host (ads, analytics, remote configuration, host bridge).</summary>
    public Engine.Platform.SdkSimulators Sdk => Engine.Platform.PlatformSdk.Current;

    public string DataFolder { get; }

    /// <summary>The key-value store; flushed at frame end, on focus loss and on shutdown.</summary>
    public KeyValueStore Store { get; }

    public MainThreadContext MainContext { get; }

    public bool IsMainThread => MainContext.IsMainThread;

    /// <summary>Composition hook for scene scopes; set by the composition root.</summary>
    public ISceneComposer? SceneComposer { get; set; }

    /// <summary>Template instantiation; defaults to a copy without injection.</summary>
    public IObjectInstantiator Instantiator { get; set; } = new BasicInstantiator();

    /// <summary>Frames an async scene load takes to reach 0.9 (headless tests script it).</summary>
    public int SceneLoadFrames { get; set; } = 1;

    internal RealClock Clock { get; }

    internal RoutineScheduler Scheduler { get; } = new();

    internal ComponentRegistry Registry { get; } = new();

    public IReadOnlyList<EngineModule> Modules => _modules;

    /// <summary>The current host, or a clear error when none runs.</summary>
    public static EngineHost RequireCurrentHost() => RequireCurrent();

    internal static EngineHost RequireCurrent()
        => Current ?? throw new InvalidOperationException("no EngineHost is running; create one before using engine objects");

    /// <summary>
    /// The host that async work on this flow belongs to: the one it was started under while that one still runs,
    /// else (a flow that never met a host) the current one. Null when that host has ended or is shutting down and
    /// the caller is not on a running host's own main thread; the work then ends cancelled, quietly, rather than
    /// failing or resuming on a later host from a worker.
    /// </summary>
    internal static EngineHost? ForFlow()
    {
        var flow = _flowHost.Value;
        if (Alive(flow))
        {
            return flow;
        }

        // A flow can carry a host that has ended while it runs on the next one's frame loop: the execution
        // context it was captured in (a test runner's, a cached task's) outlived that host. On the running host's
        // main thread the work is the running host's.
        var current = _current;
        return Alive(current) && (flow == null || current!.IsMainThread) ? current : null;

        static bool Alive(EngineHost? host) => host is { _disposed: false, _shuttingDown: false };
    }

    /// <summary>Throws <see cref="WrongThreadException"/> off the main thread.</summary>
    public static void AssertMainThread() => ThreadGuard.Check("this engine call");

    public T AddModule<T>(T module)
        where T : EngineModule
    {
        module.AttachTo(this);
        var i = _moduleList.FindIndex(m => m.Order > module.Order);
        _moduleList.Insert(i < 0 ? _moduleList.Count : i, module);
        _modules = [.. _moduleList];
        module.OnAttached();
        return module;
    }

    public T? GetModule<T>()
        where T : EngineModule
    {
        foreach (var m in _modules)
        {
            if (m is T t)
            {
                return t;
            }
        }

        return null;
    }

    public T RequireModule<T>()
        where T : EngineModule
        => GetModule<T>() ?? throw new InvalidOperationException($"the {typeof(T).Name} module is not installed on this host");

    internal void QueueFocusChange(bool focused)
    {
        lock (_focusChanges)
        {
            _focusChanges.Enqueue(focused);
        }
    }

    internal void NotifyChildrenChanged(Transform parent)
    {
        foreach (var m in _modules)
        {
            m.OnChildrenChanged(parent);
        }
    }

    internal void NotifyActivationChanged(GameObject root)
    {
        foreach (var m in _modules)
        {
            m.OnActivationChanged(root);
        }
    }

    private static void HookUnobservedTasks()
    {
        if (Interlocked.Exchange(ref _unobservedHooked, 1) == 1)
        {
            return;
        }

        TaskScheduler.UnobservedTaskException += static (_, e) =>
        {
            global::Engine.Core.Log.Exception(e.Exception.InnerExceptions.Count == 1 ? e.Exception.InnerExceptions[0] : e.Exception, "unobserved task");
            e.SetObserved();
        };
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        foreach (var m in _modules)
        {
            try
            {
                m.OnShutdown();
            }
            catch (Exception ex)
            {
                global::Engine.Core.Log.Exception(ex, $"{m.GetType().Name} shutdown");
            }
        }

        // From here on no wait is taken: a flow that the cancellation below resumes inline and that waits again
        // ends at once instead of joining a scheduler that is being emptied.
        _shuttingDown = true;
        Scheduler.Clear();
        try
        {
            Store.FlushIfDirty();
        }
        catch (Exception ex)
        {
            global::Engine.Core.Log.Exception(ex, "store flush at shutdown");
        }

        Backend.Dispose();
        global::Engine.Core.Log.RemoveSink(Log);
        _disposed = true;
        ThreadGuard.Unbind(MainContext.MainThreadId);
        if (_current == this)
        {
            _current = null;
        }

        if (SynchronizationContext.Current == MainContext)
        {
            SynchronizationContext.SetSynchronizationContext(_previousContext);
        }

        if (_ownsDataFolder)
        {
            try
            {
                Directory.Delete(DataFolder, recursive: true);
            }
            catch (IOException)
            {
                // A file still open elsewhere; the temp folder is left for the OS to clean.
            }
        }
    }
}
