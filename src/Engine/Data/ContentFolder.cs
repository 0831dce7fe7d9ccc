/*
 * Picks the data folder from the command line, where the first "--data" in either form wins and a
 * relative path is resolved against the current directory. Whether the folder exists is not
 * checked here.
 */
namespace Engine.Data;

/// <summary>Where the designer data lives: "--data PATH" when given, else "content/" next to the executable.</summary>
public static class ContentFolder
{
    public const string DefaultFolderName = "content";

    public static string Locate(IReadOnlyList<string> args, string? baseDirectory = null)
    {
        ArgumentNullException.ThrowIfNull(args);
        for (var i = 0; i < args.Count; i++)
        {
            if (args[i] == "--data")
            {
                // With "--data --other" the next option is not taken for a folder; it counts as a
                // missing value.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    throw new ArgumentException("--data needs a folder path");
                }

                return Path.GetFullPath(args[i + 1]);
            }

            if (args[i].StartsWith("--data=", StringComparison.Ordinal))
            {
                return Path.GetFullPath(args[i]["--data=".Length..]);
            }
        }

        return Path.Combine(baseDirectory ?? AppContext.BaseDirectory, DefaultFolderName);
    }
}
