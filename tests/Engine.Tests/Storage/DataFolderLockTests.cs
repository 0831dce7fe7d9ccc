/*
 * Checks the three answers of DataFolderLock.TryAcquire: a held lock, null when another holder has
 * the folder, and a lock that is not held but carries a reason when the folder cannot be used.
 * Each test works under its own StoreFolder, whose log capture also shows that none of these
 * outcomes logs a warning.
 */
using Engine.Storage;

namespace Engine.Tests.Storage;

public sealed class DataFolderLockTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the folder and its capture are not
    /// shared between tests.
    /// </summary>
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
            // Gives the snapshot a file whose size and write time a refused attempt could disturb.
            File.WriteAllText(Path.Combine(folder, "prefs.json"), "{}");
            var before = Snapshot(folder);

            Assert.Null(DataFolderLock.TryAcquire(folder));
            // A trailing separator spells the same folder, so it must meet the same lock.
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

    [Theory]
    [InlineData("")]
    [InlineData("Game")]
    public void A_folder_that_is_a_file_or_lies_under_one_is_unusable_and_says_so_in_one_line(string below)
    {
        // A plain file where the folder should be: nothing can be written there, even by a privileged user.
        var blocker = Path.Combine(_folder.Root, "blocked");
        File.WriteAllText(blocker, "not a folder");
        // With "Game" the requested path is blocked/Game, yet the message must still name blocked
        // as the file in the way.
        var folder = Path.Combine(blocker, below);

        using var folderLock = DataFolderLock.TryAcquire(folder);

        // Null is kept for a folder in use, so an unusable one must return an object the caller
        // can ask for the reason.
        Assert.NotNull(folderLock);
        Assert.False(folderLock.IsHeld);
        Assert.Equal(
            $"the data folder {Path.GetFullPath(folder)} cannot be used ({blocker} is a file, not a folder): make it a folder you can write to, or on Linux point XDG_DATA_HOME at one",
            folderLock.Unusable);
        Assert.Empty(_folder.Capture.Warnings);
    }

    [Fact]
    public void The_refusal_names_the_folder_on_one_line()
    {
        var message = DataFolderLock.InUseMessage(_folder.Root);

        Assert.Equal($"error: the game is already running with the data folder {_folder.Root}", message);
        Assert.DoesNotContain('\n', message);
    }

    /// <summary>
    /// Sorted by name because Directory.GetFiles promises no order, and the two arrays are compared
    /// element by element.
    /// </summary>
    private static string[] Snapshot(string folder) => Directory.GetFiles(folder)
        .Order(StringComparer.Ordinal)
        .Select(f => $"{Path.GetFileName(f)}:{new FileInfo(f).Length}:{File.GetLastWriteTimeUtc(f).Ticks}")
        .ToArray();
}
