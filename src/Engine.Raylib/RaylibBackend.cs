using Engine.Core;
using Engine.Hosting;
using Engine.Input;
using Engine.Platform.Ads;
using Engine.Rendering;
using Engine.UI;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Engine.Raylib;

/// <summary>
/// The desktop window: a resizable HiDPI window, the frame timer, focus and close events, and the renderer. The window
/// opens when the backend is made, so a program that picks the headless backend never touches the GPU.
/// </summary>
public sealed partial class RaylibBackend : HostBackend
{
    /// <summary>Below this much of the frame left, the wait spins instead of sleeping past the frame's end.</summary>
    private const double SpinSeconds = 0.002;

    private readonly RaylibBackendOptions _options;
    private readonly RaylibInputSource _input;
    private double _nextFrameAt;
    private double _lastSample = double.NaN;
    private EngineHost? _host;
    private bool _open;
    private bool _focused = true;
    private bool _closeRequested;
    private bool _uiLayersAdded;
    private int _targetFps;
    private int _appliedVsync = int.MinValue;
    private int _width;
    private int _height;
    private float _dpi = 1f;

    /// <summary>Opens the window at once, so a machine without a display fails here, before any host exists.</summary>
    public RaylibBackend(RaylibBackendOptions? options = null)
    {
        _options = options ?? new RaylibBackendOptions();
        AddService(Layers);
        _input = new RaylibInputSource(this);
        AddService<IRawInputSource>(_input);
        Open();
    }

    public override bool IsHeadless => false;

    public override bool CloseRequested => _closeRequested;

    public override bool HasFocus => _focused;

    public override int ScreenWidth => _width;

    public override int ScreenHeight => _height;

    public override float DpiScale => _dpi;

    /// <summary>Layers drawn after the meshes; engine modules that implement <see cref="IRenderLayer"/> join them.</summary>
    public RenderLayers Layers { get; } = new();

    internal bool IsOpen => _open;

    /// <summary>
    /// Joins the UI passes and the ad overlay to the frame: the canvases draw in the world and overlay stages, the
    /// ad overlay above them and it also takes the clicks meant for its close button.
    /// </summary>
    public override void Attach(EngineHost host)
    {
        _host = host;
        if (host.GetModule<AdOverlayModule>() == null)
        {
            host.AddModule(new AdOverlayModule());
        }

        if (_uiLayersAdded)
        {
            return;
        }

        _uiLayersAdded = true;
        Layers.Add(new DelegateRenderLayer(RenderStage.World, 0, UiRenderPass.DrawWorldCanvases));
        Layers.Add(new DelegateRenderLayer(RenderStage.Overlay, 0, UiRenderPass.DrawOverlays));
    }

    public override double SampleRealDelta()
    {
        if (!_open)
        {
            return 0.0;
        }

        var now = Rl.GetTime();
        var delta = double.IsNaN(_lastSample) ? 0.0 : now - _lastSample;
        _lastSample = now;
        return delta;
    }

    public override void PollEvents()
    {
        if (!_open)
        {
            return;
        }

        // Nobody wrote a header before the first frame: the held start-up lines go out now.
        RaylibLog.Release();

        // The window library polls events at the end of each drawn frame; here they are only read.
        ReadCloseRequest();

        var focused = Rl.IsWindowFocused();
        if (focused != _focused)
        {
            _focused = focused;
            _host?.QueueFocusChange(focused);
        }

        ReadSize();
        ApplyPacing();
    }

    /// <summary>Resizes the window (logical pixels); the framebuffer size follows at the next input phase.</summary>
    public void SetWindowSize(int logicalWidth, int logicalHeight)
    {
        if (_open)
        {
            Rl.SetWindowSize(Math.Max(1, logicalWidth), Math.Max(1, logicalHeight));
        }
    }

    private void Open()
    {
        if (_open)
        {
            return;
        }

        // The library crashes instead of failing when it finds no display server.
        if ((OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            throw new WindowUnavailableException("no display to open the game window on (DISPLAY and WAYLAND_DISPLAY are unset); run under a display server or xvfb-run, or pass --headless");
        }

        RaylibLog.Install();
        var defaultFont = FontLibrary.StartDefault(_options.ContentRoots, _options.DefaultFontFile);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow;
        if (_options.Msaa && !SoftwareRasterizer.Expected(Environment.GetEnvironmentVariable, Directory.Exists("/dev/dri")))
        {
            flags |= ConfigFlags.Msaa4xHint;
        }

        if (AppSettings.VSyncCount > 0)
        {
            flags |= ConfigFlags.VSyncHint;
        }

        // Hidden until it has its size: the monitor it will fit is known only once the library runs.
        Rl.SetConfigFlags(flags | ConfigFlags.HiddenWindow);
        RaylibLog.Hold();
        Rl.InitWindow(WindowSizing.Default.Width, WindowSizing.Default.Height, _options.Title);
        if (!Rl.IsWindowReady())
        {
            RaylibLog.Release();
            throw new WindowUnavailableException("the game window could not be opened (no display or no OpenGL 3.3)");
        }

        _open = true;
        PlaceWindow();
        Rl.ClearWindowState(ConfigFlags.HiddenWindow);
        _appliedVsync = AppSettings.VSyncCount > 0 ? 1 : 0;
        Rl.SetWindowMinSize(320, 240);

        // Escape belongs to the game, not to the window library's quit shortcut.
        Rl.SetExitKey(KeyboardKey.Null);
        ReadSize();
        ApplyPacing();
        _focused = Rl.IsWindowFocused();
        LoadResources(defaultFont);
    }

    /// <summary>The size asked for, or the default fitted to the monitor, centred on that monitor.</summary>
    private void PlaceWindow()
    {
        var monitor = Rl.GetCurrentMonitor();
        var monitorWidth = Rl.GetMonitorWidth(monitor);
        var monitorHeight = Rl.GetMonitorHeight(monitor);
        var (width, height) = _options.Size ?? WindowSizing.Fit(monitorWidth, monitorHeight);
        Rl.SetWindowSize(width, height);
        if (monitorWidth > 0 && monitorHeight > 0)
        {
            var origin = Rl.GetMonitorPosition(monitor);
            Rl.SetWindowPosition((int)origin.X + Math.Max(0, (monitorWidth - width) / 2), (int)origin.Y + Math.Max(0, (monitorHeight - height) / 2));
        }

        WindowSize = (width, height);
    }

    /// <summary>Writes the window library's start-up lines that were held back while the window opened.</summary>
    public static void ReleaseStartupLog() => RaylibLog.Release();

    /// <summary>The logical size the window opened at.</summary>
    public (int Width, int Height) WindowSize { get; private set; }

    /// <summary>The graphics driver's renderer and OpenGL version, as the driver names them.</summary>
    public static string Renderer => RaylibLog.Renderer ?? "OpenGL (renderer not reported)";

    private void ReadSize()
    {
        _width = Rl.GetRenderWidth();
        _height = Rl.GetRenderHeight();
        var scale = Rl.GetWindowScaleDPI().X;
        _dpi = scale > 0f ? scale : 1f;
    }

    private void ApplyPacing()
    {
        // The frame cap is kept here (see WaitForNextFrame), never by the library, which would sleep without polling.
        _targetFps = AppSettings.TargetFrameRate < 0 ? 0 : AppSettings.TargetFrameRate;

        var vsync = AppSettings.VSyncCount > 0 ? 1 : 0;
        if (vsync != _appliedVsync)
        {
            _appliedVsync = vsync;
            if (vsync == 1)
            {
                Rl.SetWindowState(ConfigFlags.VSyncHint);
            }
            else
            {
                Rl.ClearWindowState(ConfigFlags.VSyncHint);
            }
        }
    }

    /// <summary>
    /// After a drawn frame: reads the events of the library's end-of-frame poll, then waits out the rest of the frame
    /// (at the target frame rate) polling the devices every millisecond or so, so that a press and a release that come
    /// between two frames are both seen.
    /// </summary>
    private void WaitForNextFrame()
    {
        AfterPoll();
        var now = Rl.GetTime();
        if (_targetFps <= 0)
        {
            _nextFrameAt = now;
            return;
        }

        var period = 1.0 / _targetFps;
        _nextFrameAt += period;
        if (_nextFrameAt < now - period)
        {
            // Far behind (a slow frame, a breakpoint): start counting again instead of racing to catch up.
            _nextFrameAt = now;
        }

        while (_nextFrameAt - now > 0)
        {
            if (_nextFrameAt - now > SpinSeconds)
            {
                Thread.Sleep(1);
            }
            else
            {
                Thread.Yield();
            }

            Poll();
            now = Rl.GetTime();
        }
    }

    /// <summary>One event poll of the window library and what it saw.</summary>
    private void Poll()
    {
        Rl.PollInputEvents();
        AfterPoll();
    }

    private void AfterPoll()
    {
        ReadCloseRequest();
        _input.Sample();
    }

    /// <summary>
    /// The library keeps a close request (the window's close button) only until its next event poll, and the frame
    /// polls many times, so the request is read after every poll and kept here until the program ends the run.
    /// </summary>
    private void ReadCloseRequest()
    {
        if (_closeRequested || !Rl.WindowShouldClose())
        {
            return;
        }

        _closeRequested = true;
        Log.Info("the window was asked to close: the game ends");
    }

    internal static RlColor ToRaylib(Rendering.Color c)
        => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    private static byte ToByte(float f) => (byte)MathF.Round(Math.Clamp(float.IsNaN(f) ? 0f : f, 0f, 1f) * 255f);

    public override void Dispose()
    {
        if (_open)
        {
            UnloadResources();
            _input.Close();
            Rl.CloseWindow();
            _open = false;
        }

        base.Dispose();
    }
}
