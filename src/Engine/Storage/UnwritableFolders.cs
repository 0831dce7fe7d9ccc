using Engine.Core;

namespace Engine.Storage;

/// <summary>
/// The one warning a run gives about a data folder it cannot write to, whichever writer (the save, the log) finds it
/// out first: a full disk makes both fail at once, and every later failure of either would only repeat it.
/// </summary>
public static class UnwritableFolders
{
    private static readonly object _gate = new();
    private static readonly List<string> _warned = [];

    /// <summary>Warns about <paramref name="folder"/> unless it, a folder inside it or one around it was warned about.</summary>
    public static void Warn(string folder, string reason)
    {
        folder = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder));
        lock (_gate)
        {
            if (_warned.Any(w => Within(folder, w) || Within(w, folder)))
            {
                return;
            }

            _warned.Add(folder);
        }

        Log.Warning($"cannot write to the data folder {folder} ({reason}): the game plays on and keeps trying, but progress is not saved until it can write there again; free some space or make the folder writable");
    }

    /// <summary>An exception's message without the path that the warning names anyway.</summary>
    public static string Reason(Exception ex)
    {
        var message = ex.Message;
        var cut = message.IndexOf(" : '", StringComparison.Ordinal);
        return cut > 0 ? message[..cut] : message;
    }

    private static bool Within(string inner, string outer)
        => inner.Equals(outer, StringComparison.Ordinal)
            || inner.StartsWith(outer + Path.DirectorySeparatorChar, StringComparison.Ordinal);
}
