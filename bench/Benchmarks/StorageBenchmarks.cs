/*
 * Times the preference store and the JSON serializer on small, game-like data. Setup fills a
 * file-backed store in a temporary folder, flushes it and prepares the JSON text that the
 * deserialize benchmark reads; Cleanup deletes the folder.
 */
using BenchmarkDotNet.Attributes;
using Engine.Storage;

namespace Benchmarks;

/// <summary>What the frame loop pays for preferences: a Set on the hot path, and the end-of-frame save.</summary>
[MemoryDiagnoser]
public class StorageBenchmarks
{
    private readonly SaveSlot _slot = new() { Level = 12, Name = "Zoë", Health = 0.75f, Scores = [1, 2, 3, 4, 5] };
    private string _folder = "";
    private FileKeyValueStore _store = null!;
    private string _slotJson = "";
    private int _tick;

    [Params(100)]
    public int Keys { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        // The new GUID gives each run its own folder, so no run reads another's file and Cleanup
        // can delete the whole folder.
        _folder = Path.Combine(Path.GetTempPath(), "engine-bench-" + Guid.NewGuid().ToString("N"));
        _store = new FileKeyValueStore(Path.Combine(_folder, KeyValueStore.DefaultFileName));
        for (var i = 0; i < Keys; i++)
        {
            _store.SetFloat($"setting.{i}", i * 0.1f);
            _store.SetString($"name.{i}", $"value {i}");
        }

        // Writes the pending values now, so FlushIfDirty_clean starts with nothing to save.
        _store.Flush();
        _slotJson = EngineJson.Serialize(_slot);
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_folder, recursive: true);

    [Benchmark]
    public void SetInt_unchanged() => _store.SetInt("setting.0", 0);

    /// <summary>
    /// The counter grows with each call, so the value differs from the stored one each time.
    /// </summary>
    [Benchmark]
    public void SetInt_changed() => _store.SetInt("counter", _tick++);

    [Benchmark]
    public void FlushIfDirty_clean() => _store.FlushIfDirty();

    [Benchmark]
    public void Set_then_FlushIfDirty_to_disk()
    {
        // A new value makes the store dirty again; without it, later flushes would have nothing to
        // write.
        _store.SetInt("counter", _tick++);
        _store.FlushIfDirty();
    }

    [Benchmark]
    public string EngineJson_Serialize() => EngineJson.Serialize(_slot);

    [Benchmark]
    public bool EngineJson_TryDeserialize() => EngineJson.TryDeserialize<SaveSlot>(_slotJson, out _);

    public sealed class SaveSlot
    {
        public int Level;
        public string Name = "";
        public float Health;
        public int[] Scores = [];
    }
}
