using Engine.Core;

namespace Engine.Storage;

/// <summary>
/// One program per data folder. The lock is an OS lock on a file in the folder, held open for the life of the
/// program: the OS lets it go when the process ends however it ends, so a killed game never leaves a stale lock
/// behind. Within one process a second acquire of the same folder is refused too, so tests can prove it.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "instance.lock";

    private FileStream? _stream;

    private DataFolderLock(string folder, FileStream? stream, string? unusable = null)
    {
        Folder = folder;
        _stream = stream;
        Unusable = unusable;
    }

    /// <summary>
    /// Why the folder cannot hold the game's data at all (it cannot be made, or nothing can be written in it), in one
    /// line that names it and says what to do; null when it can. A program should not start on such a folder.
    /// </summary>
    public string? Unusable { get; }

    /// <summary>The folder, as a full path.</summary>
    public string Folder { get; }

    /// <summary>
    /// False when the folder could not be locked for a reason other than another program (a read-only folder, a file
    /// system without locks); the program then runs unguarded, as the store would in such a folder anyway.
    /// </summary>
    public bool IsHeld => _stream != null;

    /// <summary>The one line a second copy prints before it exits.</summary>
    public static string InUseMessage(string folder) =>
        $"error: the game is already running with the data folder {Path.GetFullPath(folder)}";

    /// <summary>
    /// Locks <paramref name="folder"/> (creating it and the lock file when missing), or null when another program, or
    /// another lock in this one, holds it. Nothing in the folder is changed when the answer is null.
    /// </summary>
    public static DataFolderLock? TryAcquire(string folder)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        folder = Path.GetFullPath(folder);
        var path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);

            // FileShare.None is an exclusive OS lock: a share lock on Windows, flock(LOCK_EX | LOCK_NB) on Unix.
            // OpenOrCreate never truncates, so a refused open leaves the holder's file exactly as it was.
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return new DataFolderLock(folder, stream);
        }
        catch (IOException ex) when (IsHeldElsewhere(ex))
        {
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            if (WriteProblem(folder) is { } reason)
            {
                return new DataFolderLock(
                    folder,
                    null,
                    $"the data folder {folder} cannot be used ({reason}): make it a folder you can write to, or on Linux point XDG_DATA_HOME at one");
            }

            Log.Warning($"Could not lock the data folder {folder} ({ex.Message}); running without the guard against a second copy.");
            return new DataFolderLock(folder, null);
        }
    }

    /// <summary>Why nothing can be written in <paramref name="folder"/>, or null when a file can be made there.</summary>
    private static string? WriteProblem(string folder)
    {
        for (var above = folder; above != null; above = Path.GetDirectoryName(above))
        {
            if (File.Exists(above))
            {
                return $"{above} is a file, not a folder";
            }
        }

        var probe = Path.Combine(folder, $".write-check-{Environment.ProcessId}");
        try
        {
            Directory.CreateDirectory(folder);
            using (new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None))
            {
            }

            File.Delete(probe);
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return ex is UnauthorizedAccessException ? "permission denied" : UnwritableFolders.Reason(ex);
        }
    }

    public void Dispose()
    {
        _stream?.Dispose();
        _stream = null;
    }

    // Windows reports ERROR_SHARING_VIOLATION (32) or ERROR_LOCK_VIOLATION (33); Unix reports EWOULDBLOCK from
    // flock, which is 11 on Linux and 35 on macOS.
    private static bool IsHeldElsewhere(IOException ex)
    {
        var code = ex.HResult & 0xFFFF;
        return OperatingSystem.IsWindows() ? code is 32 or 33
            : OperatingSystem.IsMacOS() ? code == 35
            : code == 11;
    }
}
