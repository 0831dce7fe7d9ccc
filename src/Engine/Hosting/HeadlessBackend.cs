using Engine.Core;

namespace Engine.Hosting;

/// <summary>Draws nothing and ticks a fixed real delta that tests set (1/60 s by default).</summary>
public sealed class HeadlessBackend : HostBackend
{
    private bool _focus = true;
    private EngineHost? _host;

    public double FixedDelta { get; set; } = 1.0 / 60.0;

    public override bool IsHeadless => true;

    public override bool HasFocus => _focus;

    public int Width { get; set; } = 1280;

    public int Height { get; set; } = 720;

    public float Dpi { get; set; } = 1f;

    public override int ScreenWidth => Width;

    public override int ScreenHeight => Height;

    public override float DpiScale => Dpi;

    public override void Attach(EngineHost host) => _host = host;

    public override double SampleRealDelta() => FixedDelta;

    /// <summary>Scripted focus change, delivered to the modules at the next input phase.</summary>
    public void SetFocus(bool focused)
    {
        if (_focus == focused)
        {
            return;
        }

        _focus = focused;
        _host?.QueueFocusChange(focused);
    }
}
