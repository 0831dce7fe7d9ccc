using System.Globalization;
using Engine.Core;

namespace Engine.Storage;

/// <summary>
/// The store backed by one JSON file. Loading never fails: a file that cannot be read or understood is moved aside
/// and the store starts empty. Saving is atomic (write a temporary file, force it to disk, rename it over the old
/// one), so a crash or power cut leaves either the old file or the new one, never half of one. The temporary file
/// is unique to this store and process, so two writers of one file (a second copy of the game that got past the
/// data-folder lock, two stores in a test) can never truncate each other's half-written save.
/// </summary>
public sealed class FileKeyValueStore : KeyValueStore
{
    private const string TempMarker = ".tmp-";

    private static int _instanceCount;

    private readonly string _tempPath;

    // Whether the current run of failed saves has been reported; a folder that stays unwritable warns once.
    private bool _failureReported;

    public FileKeyValueStore(string path)
        : base(Load(path, out var damaged))
    {
        Path = System.IO.Path.GetFullPath(path);
        _tempPath = $"{Path}{TempMarker}{Environment.ProcessId}-{Interlocked.Increment(ref _instanceCount)}";
        if (damaged)
        {
            // The first save rewrites the file without what could not be read; the original stays beside it.
            MarkDirty();
        }
    }

    public string Path { get; }

    /// <summary>Where this store writes a save before renaming it over <see cref="Path"/>.</summary>
    internal string TempPath => _tempPath;

    /// <summary>Successful writes to disk; lets tests prove that writes are coalesced.</summary>
    internal int WriteCount { get; private set; }

    /// <summary>
    /// Test hook for a crash between the temporary write and the rename: when set, a save stops right after the
    /// temporary file is on disk, as if the process had died there.
    /// </summary>
    internal bool StopAfterTempWrite { get; set; }

    private protected override bool Persist(IReadOnlyDictionary<string, StoredValue> entries, out string? warning)
    {
        warning = null;
        try
        {
            var bytes = PrefsFileFormat.Write(entries);
            var folder = System.IO.Path.GetDirectoryName(Path);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            using (var stream = new FileStream(_tempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            if (StopAfterTempWrite)
            {
                return false;
            }

            File.Move(_tempPath, Path, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // A temporary file cut short (a full disk) is never renamed; it only takes the space a retry needs.
            TryDelete(_tempPath);
            if (!_failureReported)
            {
                _failureReported = true;
                UnwritableFolders.Warn(System.IO.Path.GetDirectoryName(Path) ?? Path, UnwritableFolders.Reason(ex));
            }

            return false;
        }

        WriteCount++;
        _failureReported = false;
        return true;
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Removed at the next start at the latest.
        }
    }

    private static Dictionary<string, StoredValue>? Load(string path, out bool damaged)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        damaged = false;
        path = System.IO.Path.GetFullPath(path);
        RemoveStaleTempFiles(path);
        if (!File.Exists(path))
        {
            return null;
        }

        string reason;
        try
        {
            var bytes = File.ReadAllBytes(path);
            switch (PrefsFileFormat.Read(bytes, out var entries, out var dropped, out reason))
            {
                case PrefsReadOutcome.Whole:
                    return entries;
                case PrefsReadOutcome.Damaged:
                    damaged = true;
                    KeepCopy(path, entries.Count, dropped, reason);
                    return entries;
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            reason = ex.Message;
        }

        MoveAside(path, reason);
        return null;
    }

    /// <summary>
    /// A save that was cut short by a kill leaves its temporary file behind; nothing will ever rename it, so it goes.
    /// Best effort: a file that cannot be removed now is tried again at the next start.
    /// </summary>
    private static void RemoveStaleTempFiles(string path)
    {
        var folder = System.IO.Path.GetDirectoryName(path);
        if (string.IsNullOrEmpty(folder) || !Directory.Exists(folder))
        {
            return;
        }

        try
        {
            var name = System.IO.Path.GetFileName(path);
            foreach (var stale in Directory.EnumerateFiles(folder, name + ".tmp*"))
            {
                var suffix = System.IO.Path.GetFileName(stale)[name.Length..];
                if (suffix == ".tmp" || suffix.StartsWith(TempMarker, StringComparison.Ordinal))
                {
                    File.Delete(stale);
                }
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Harmless: a leftover temporary file is never read.
        }
    }

    /// <summary>Keeps the original of a file that loaded only in part, so nothing the player had is gone for good.</summary>
    private static void KeepCopy(string path, int kept, List<string> dropped, string reason)
    {
        var what = dropped.Count == 0
            ? "no entry was dropped"
            : $"dropped {dropped.Count} unreadable entr{(dropped.Count == 1 ? "y" : "ies")}: {string.Join(", ", dropped.Select(k => $"\"{k}\""))}";
        var why = reason.Length > 0 ? $" ({reason})" : string.Empty;
        var aside = AsidePath(path);
        try
        {
            File.Copy(path, aside);
            Log.Warning($"Preferences file {path} is damaged{why}; {what}; kept the other {kept}, and a copy of the original at {aside}.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Preferences file {path} is damaged{why}; {what}; kept the other {kept} (could not keep a copy of the original: {ex.Message}).");
        }
    }

    /// <summary>Keeps a bad file for whoever wants to look at it, so starting empty loses nothing for good.</summary>
    private static void MoveAside(string path, string reason)
    {
        var aside = AsidePath(path);
        try
        {
            File.Move(path, aside);
            Log.Warning($"Preferences file {path} could not be loaded ({reason}); moved it to {aside} and started empty.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Preferences file {path} could not be loaded ({reason}) nor moved aside ({ex.Message}); started empty.");
        }
    }

    private static string AsidePath(string path)
    {
#pragma warning disable RS0030 // a wall-clock stamp in a file name, for people; no game logic reads it
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
#pragma warning restore RS0030
        var aside = $"{path}.corrupt-{stamp}";
        for (var n = 2; File.Exists(aside) || Directory.Exists(aside); n++)
        {
            aside = $"{path}.corrupt-{stamp}-{n}";
        }

        return aside;
    }
}
