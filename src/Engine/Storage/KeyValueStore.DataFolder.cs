namespace Engine.Storage;

public abstract partial class KeyValueStore
{
    internal enum DesktopOs
    {
        Linux,
        Windows,
        MacOs,
    }

    /// <summary>
    /// The per-user folder the game keeps its data in: <c>$XDG_DATA_HOME/app</c> (or <c>~/.local/share/app</c>) on
    /// Linux, <c>%LOCALAPPDATA%\app</c> on Windows, <c>~/Library/Application Support/app</c> on macOS.
    /// The folder is not created here; the store creates it on its first write.
    /// </summary>
    public static string DefaultDataFolder(string appName)
    {
        var os = OperatingSystem.IsWindows() ? DesktopOs.Windows
            : OperatingSystem.IsMacOS() ? DesktopOs.MacOs
            : DesktopOs.Linux;
        return DefaultDataFolder(
            appName,
            os,
            Environment.GetEnvironmentVariable,
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
            Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData));
    }

    internal static string DefaultDataFolder(
        string appName, DesktopOs os, Func<string, string?> environment, string home, string localAppData)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(appName);
        if (appName.IndexOfAny(['/', '\\']) >= 0 || appName is "." or "..")
        {
            throw new ArgumentException($"App name '{appName}' must be a single folder name.", nameof(appName));
        }

        switch (os)
        {
            case DesktopOs.Windows:
                return Path.Combine(localAppData, appName);
            case DesktopOs.MacOs:
                return Path.Combine(home, "Library", "Application Support", appName);
            default:
                // Per the XDG base-directory rules, a relative value is invalid and must be ignored.
                var xdg = environment("XDG_DATA_HOME");
                var root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
                    ? xdg
                    : Path.Combine(home, ".local", "share");
                return Path.Combine(root, appName);
        }
    }
}
