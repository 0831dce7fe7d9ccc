using Engine.Core;

namespace Game.Testing.Recorders;

/// <summary>Captures log lines for the lifetime of a test.</summary>
internal sealed class CapturedLog : IDisposable
{
    public CapturedLog()
    {
        Log.AddSink(Capture);
    }

    public LogCapture Capture { get; } = new();

    public IReadOnlyList<string> Texts(LogLevel level) =>
        Capture.Entries.Where(e => e.Level == level).Select(e => e.Text).ToArray();

    public void Dispose() => Log.RemoveSink(Capture);
}
