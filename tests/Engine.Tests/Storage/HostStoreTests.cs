/*
 * Runs a host on a temporary data folder to check when stored values reach disk. All sets of one
 * frame share a single write at its end, and a second host opened on the same folder shows what
 * survived the first one's disposal.
 */
using Engine.Core;
using Engine.Storage;

namespace Engine.Tests.Storage;

public sealed class HostStoreTests
{
    [Fact]
    public void Sets_in_one_frame_are_flushed_once_at_frame_end_and_read_back_after_a_restart()
    {
        var folder = Path.Combine(Path.GetTempPath(), "host-store-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var host = new EngineHost(new EngineHostOptions { DataFolder = folder }))
            {
                var store = (FileKeyValueStore)host.Store;
                Assert.Same(store, KeyValueStore.Current);
                var before = store.WriteCount;
                store.SetInt("a", 1);
                store.SetFloat("b", 0.1f);
                store.SetString("c", "текст");
                host.RunFrames(1);
                Assert.Equal(before + 1, store.WriteCount);
                // No frame runs after this set, so only disposing the host can save it.
                store.SetInt("a", 2);
            }

            using var again = new EngineHost(new EngineHostOptions { DataFolder = folder });
            Assert.Equal(2, again.Store.GetInt("a"));
            Assert.Equal("текст", again.Store.GetString("c"));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}
