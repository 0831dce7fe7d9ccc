using Engine.Storage;

namespace Engine.Tests.Storage;

public sealed class DataFolderLockTests : IDisposable
{
    private readonly StoreFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_second_lock_on_a_held_folder_is_refused_and_changes_nothing_until_the_first_goes()
    {
        var folder = Path.Combine(_folder.Root, "data");
        using (var first = DataFolderLock.TryAcquire(folder))
        {
            Assert.NotNull(first);
            Assert.True(first.IsHeld);
            File.WriteAllText(Path.Combine(folder, "prefs.json"), "{}");
            var before = Snapshot(folder);

            Assert.Null(DataFolderLock.TryAcquire(folder));
            Assert.Null(DataFolderLock.TryAcquire(folder + Path.DirectorySeparatorChar));
            Assert.Equal(before, Snapshot(folder));

            // Another folder is another game's business.
            using var other = DataFolderLock.TryAcquire(Path.Combine(_folder.Root, "other"));
            Assert.True(other!.IsHeld);
        }

        // Released with its holder: a restarted game gets the folder back.
        using var again = DataFolderLock.TryAcquire(folder);
        Assert.True(again!.IsHeld);
        Assert.Empty(_folder.Capture.Warnings);
    }

    [Fact]
    public void A_folder_that_cannot_hold_a_lock_runs_unguarded_with_one_warning()
    {
        // A plain file where the folder should be: no lock file can be made there, and no other game holds it.
        var blocker = Path.Combine(_folder.Root, "blocked");
        File.WriteAllText(blocker, "not a folder");

        using var folderLock = DataFolderLock.TryAcquire(blocker);

        Assert.NotNull(folderLock);
        Assert.False(folderLock.IsHeld);
        Assert.Contains("running without the guard", Assert.Single(_folder.Capture.Warnings).Text, StringComparison.Ordinal);
    }

    [Fact]
    public void The_refusal_names_the_folder_on_one_line()
    {
        var message = DataFolderLock.InUseMessage(_folder.Root);

        Assert.Equal($"error: the game is already running with the data folder {_folder.Root}", message);
        Assert.DoesNotContain('\n', message);
    }

    private static string[] Snapshot(string folder) => Directory.GetFiles(folder)
        .Order(StringComparer.Ordinal)
        .Select(f => $"{Path.GetFileName(f)}:{new FileInfo(f).Length}:{File.GetLastWriteTimeUtc(f).Ticks}")
        .ToArray();
}
