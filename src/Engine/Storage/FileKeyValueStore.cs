using System.Globalization;
using Engine.Core;

namespace Engine.Storage;

/// <summary>
/// The store backed by one JSON file. Loading never fails: a file that cannot be read or understood is moved aside
/// and the store starts empty. Saving is atomic (write a temporary file, force it to disk, rename it over the old
/// one), so a crash or power cut leaves either the old file or the new one, never half of one.
/// </summary>
public sealed class FileKeyValueStore : KeyValueStore
{
    private readonly string _tempPath;

    // Whether the current run of failed saves has been reported; a folder that stays unwritable warns once.
    private bool _failureReported;

    public FileKeyValueStore(string path)
        : base(Load(path))
    {
        Path = System.IO.Path.GetFullPath(path);
        _tempPath = Path + ".tmp";
    }

    public string Path { get; }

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
            if (!_failureReported)
            {
                _failureReported = true;
                warning = $"Could not save preferences to {Path} ({ex.Message}); keeping them in memory and retrying.";
            }

            return false;
        }

        WriteCount++;
        _failureReported = false;
        return true;
    }

    private static Dictionary<string, StoredValue>? Load(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        path = System.IO.Path.GetFullPath(path);
        if (!File.Exists(path))
        {
            return null;
        }

        string reason;
        try
        {
            var bytes = File.ReadAllBytes(path);
            if (PrefsFileFormat.TryRead(bytes, out var entries, out reason))
            {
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

    /// <summary>Keeps a bad file for whoever wants to look at it, so starting empty loses nothing for good.</summary>
    private static void MoveAside(string path, string reason)
    {
#pragma warning disable RS0030 // a wall-clock stamp in a file name, for people; no game logic reads it
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
#pragma warning restore RS0030
        var aside = $"{path}.corrupt-{stamp}";
        for (var n = 2; File.Exists(aside) || Directory.Exists(aside); n++)
        {
            aside = $"{path}.corrupt-{stamp}-{n}";
        }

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
}
