using Engine.Core;

namespace Engine.Tests.Storage;

/// <summary>A fresh temporary folder and a log capture for one test; both go away on dispose.</summary>
internal sealed class StoreFolder : IDisposable
{
    public StoreFolder()
    {
        Root = Path.Combine(Path.GetTempPath(), "engine-store-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        Log.AddSink(Capture);
    }

    public string Root { get; }

    public string PrefsPath => Path.Combine(Root, "prefs.json");

    public LogCapture Capture { get; } = new();

    public string[] CorruptFiles() =>
        Directory.GetFiles(Root, "prefs.json.corrupt-*").Select(p => Path.GetFileName(p)).ToArray();

    public void Dispose()
    {
        Log.RemoveSink(Capture);
        if (Directory.Exists(Root))
        {
            Directory.Delete(Root, recursive: true);
        }
    }
}
