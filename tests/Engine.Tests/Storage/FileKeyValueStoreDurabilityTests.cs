/*
 * Checks that FileKeyValueStore saves are complete, atomic and few. Sets change memory and mark
 * the store dirty, and a flush writes a temporary file that is then renamed over the real one. The
 * tests interrupt, block or race that path, then open a new store on the same file to see what a
 * restarted game would find. WriteCount, IsDirty, TempPath and the warnings captured by
 * StoreFolder show what happened in between.
 */
using Engine.Core;
using Engine.Storage;

namespace Engine.Tests.Storage;

public sealed class FileKeyValueStoreDurabilityTests : IDisposable
{
    private readonly StoreFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Values_survive_a_restart_on_the_same_file()
    {
        var store = new FileKeyValueStore(_folder.PrefsPath);
        store.SetInt("level", 12);
        store.SetFloat("volume", 0.75f);
        // Mixes quotes, angle brackets, text beyond ASCII, a surrogate pair and a line break, each
        // of which an escaping mistake could change.
        store.SetString("name", "Zoë \"the\" <brave> 勇者 \U0001F600\n");
        store.FlushIfDirty();

        var restarted = new FileKeyValueStore(_folder.PrefsPath);

        Assert.Equal(12, restarted.GetInt("level"));
        Assert.Equal(0.75f, restarted.GetFloat("volume"));
        Assert.Equal("Zoë \"the\" <brave> 勇者 \U0001F600\n", restarted.GetString("name"));
        // Loading values must not count as changing them, or each start would cause a write.
        Assert.False(restarted.IsDirty);
        Assert.Empty(_folder.Capture.Warnings);
    }

    [Fact]
    public void The_file_has_the_documented_shape_with_readable_text()
    {
        var store = new FileKeyValueStore(_folder.PrefsPath);
        // Set in the order c, b, a but expected in the file as a, b, c, so the output is sorted by
        // key. The float is written as a text, "0.1", where the int is a plain number.
        store.SetString("c", "Zoë \"q\"");
        store.SetFloat("b", 0.1f);
        store.SetInt("a", 5);
        store.Flush();

        Assert.Equal(
            "{\"version\": 1, \"entries\": {\"a\": {\"i\": 5}, \"b\": {\"f\": \"0.1\"}, \"c\": {\"s\": \"Zoë \\\"q\\\"\"}}}",
            File.ReadAllText(_folder.PrefsPath));
    }

    [Fact]
    public void Three_sets_in_one_frame_give_one_write()
    {
        var store = new FileKeyValueStore(_folder.PrefsPath);
        store.SetInt("a", 1);
        store.SetInt("b", 2);
        // Setting "a" again with another kind replaces the int, so the key must not end up stored
        // twice.
        store.SetString("a", "one");

        store.FlushIfDirty();
        // Nothing has changed since the first flush, so this one must not write: the count stays
        // at 1.
        store.FlushIfDirty();

        Assert.Equal(1, store.WriteCount);
        Assert.Equal("one", new FileKeyValueStore(_folder.PrefsPath).GetString("a"));
    }

    [Fact]
    public void A_crash_between_the_temporary_write_and_the_rename_leaves_the_old_file_readable()
    {
        var store = new FileKeyValueStore(_folder.PrefsPath);
        store.SetInt("coins", 10);
        store.FlushIfDirty();

        // Stands in for a crash: the flush ends once the temporary file is written, so the real
        // file still says 10 coins.
        store.StopAfterTempWrite = true;
        store.SetInt("coins", 99);
        store.SetInt("gems", 1);
        store.FlushIfDirty();

        // Must be checked before the next store is constructed, as that constructor removes the
        // leftover file.
        Assert.True(File.Exists(store.TempPath));
        var restarted = new FileKeyValueStore(_folder.PrefsPath);
        Assert.Equal(10, restarted.GetInt("coins"));
        Assert.False(restarted.HasKey("gems"));
        Assert.Empty(_folder.Capture.Warnings);

        // Nothing will ever rename the leftover temporary file, so the next start removes it.
        Assert.False(File.Exists(store.TempPath));
        restarted.SetInt("coins", 11);
        restarted.FlushIfDirty();
        Assert.Empty(Directory.GetFiles(_folder.Root, "prefs.json.tmp*"));
        Assert.Equal(11, new FileKeyValueStore(_folder.PrefsPath).GetInt("coins"));
    }

    [Fact]
    public void An_unwritable_folder_keeps_the_store_in_memory_warns_once_and_retries()
    {
        // A plain file where the folder should be blocks every write, even for a privileged user.
        var blocker = Path.Combine(_folder.Root, "blocked");
        File.WriteAllText(blocker, "not a folder");
        var path = Path.Combine(blocker, "prefs.json");
        var store = new FileKeyValueStore(path);

        store.SetInt("level", 4);
        store.FlushIfDirty();
        store.SetInt("level", 5);
        store.FlushIfDirty();
        // All three flushes fail, yet there is one warning. The store stays dirty, which is what
        // lets a later flush try again.
        store.Flush();

        Assert.Equal(5, store.GetInt("level"));
        Assert.True(store.IsDirty);
        Assert.Single(_folder.Capture.Warnings);
        Assert.Equal(0, store.WriteCount);

        File.Delete(blocker);
        // With the blocker deleted no folder is left at that path, so the flush has to create it
        // before it can write. No new set is needed, since the store is still dirty with level 5.
        store.FlushIfDirty();

        Assert.False(store.IsDirty);
        Assert.Equal(5, new FileKeyValueStore(path).GetInt("level"));
        Assert.Single(_folder.Capture.Warnings);
    }

    [Fact]
    public void A_save_and_a_log_that_cannot_be_written_leave_no_temporary_file_and_give_one_warning_naming_the_folder()
    {
        // A folder where the file should be: the temporary file is written, then cannot replace it, as on a full disk.
        Directory.CreateDirectory(Path.Combine(_folder.PrefsPath, "in-the-way"));
        var store = new FileKeyValueStore(_folder.PrefsPath);
        store.SetInt("level", 4);
        store.FlushIfDirty();

        Assert.True(store.IsDirty);
        // The temporary file was written before the replacement failed, so the failing flush has
        // to delete it itself. Otherwise each retry could leave one behind.
        Assert.Empty(Directory.GetFiles(_folder.Root, "prefs.json.tmp*"));
        var warning = Assert.Single(_folder.Capture.Warnings);
        Assert.Contains($"cannot write to the data folder {_folder.Root} (", warning.Text, StringComparison.Ordinal);

        // A Linux device on which every write fails for lack of space. Where it does not exist,
        // this part is skipped.
        if (File.Exists("/dev/full"))
        {
            // The log of the same folder on a full device: no second warning, and closing it does not throw.
            var log = new FileLogSink("/dev/full", dataFolder: _folder.Root);
            log.Write(new LogEntry(LogLevel.Info, "a line", 0, null, DateTimeOffset.UnixEpoch));
            log.Write(new LogEntry(LogLevel.Info, "another", 0, null, DateTimeOffset.UnixEpoch));
            log.Dispose();
            Assert.Single(_folder.Capture.Warnings);
        }
    }

    [Fact]
    public void Text_with_a_lone_surrogate_does_not_break_saving()
    {
        var store = new FileKeyValueStore(_folder.PrefsPath);
        store.SetString("name", "a\uD800b\uD83D\uDE00");
        store.SetInt("level", 2);
        store.FlushIfDirty();

        var restarted = new FileKeyValueStore(_folder.PrefsPath);

        Assert.False(store.IsDirty);
        // The store in memory already holds the replaced text, so a running game and a restarted
        // one see the same name. Only the lone surrogate turns into U+FFFD; the valid pair after
        // it is kept.
        Assert.Equal(store.GetString("name"), restarted.GetString("name"));
        Assert.Equal("a\uFFFDb\uD83D\uDE00", restarted.GetString("name"));
        Assert.Equal(2, restarted.GetInt("level"));
    }

    [Fact]
    public void Sets_and_flushes_from_many_threads_lose_nothing()
    {
        var store = new FileKeyValueStore(_folder.PrefsPath);

        // Eight threads set 50 keys each, 400 in all with none shared. Each flushes at i = 0, 10,
        // 20, 30 and 40, so saves overlap with sets from the other threads.
        Parallel.For(0, 8, thread =>
        {
            for (var i = 0; i < 50; i++)
            {
                store.SetInt($"t{thread}-{i}", i);
                if (i % 10 == 0)
                {
                    store.FlushIfDirty();
                }
            }
        });
        // Values set after a thread's last flush, such as i = 41 to 49, may not be on disk yet.
        store.FlushIfDirty();

        var restarted = new FileKeyValueStore(_folder.PrefsPath);
        for (var thread = 0; thread < 8; thread++)
        {
            for (var i = 0; i < 50; i++)
            {
                Assert.Equal(i, restarted.GetInt($"t{thread}-{i}", -1));
            }
        }

        Assert.Empty(_folder.Capture.Warnings);
    }

    [Fact]
    public void Two_writers_of_one_file_never_leave_it_unreadable()
    {
        // Two copies of the game on one folder used to share one temporary file: one truncated it while the other
        // renamed it, and the save became empty. Each writer now has its own temporary file, and a rename is atomic.
        var first = new FileKeyValueStore(_folder.PrefsPath);
        var second = new FileKeyValueStore(_folder.PrefsPath);
        Assert.NotEqual(first.TempPath, second.TempPath);
        // Makes each file several thousand characters long, which gives the two writers more time
        // to overlap.
        var filler = new string('x', 4000);

        for (var round = 0; round < 40; round++)
        {
            Parallel.Invoke(
                () => Write(first, "first", round),
                () => Write(second, "second", round));

            var bytes = File.ReadAllBytes(_folder.PrefsPath);
            // Read straight through the format, so a damaged file shows as an outcome other than
            // Whole instead of being moved aside by a store.
            Assert.Equal(PrefsReadOutcome.Whole, PrefsFileFormat.Read(bytes, out var entries, out _, out _));
            // The last rename wins and each store knows only its own key, so either "first-filler"
            // or "second-filler" may be there.
            Assert.Contains(entries.Keys, k => k.EndsWith("-filler", StringComparison.Ordinal));
        }

        Assert.Empty(_folder.Capture.Warnings);

        void Write(FileKeyValueStore store, string name, int round)
        {
            for (var i = 0; i < 10; i++)
            {
                // The round and step at the end make each value differ from the one before, so
                // each flush has something to write.
                store.SetString(name + "-filler", filler + round + i);
                store.FlushIfDirty();
            }
        }
    }
}
