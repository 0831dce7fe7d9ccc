/*
 * Checks how the data folder is chosen for each desktop system and which app names are refused.
 * The system, environment lookup and base folders are passed in, so the cases don't depend on the
 * machine's own settings.
 */
using Engine.Storage;

namespace Engine.Tests.Storage;

public sealed class DefaultDataFolderTests
{
    private const string Home = "/home/ada";
    private const string LocalAppData = "/users/ada/appdata/local";

    /// <summary>
    /// XDG_DATA_HOME counts only on Linux and only as an absolute path; null, empty or relative
    /// values fall back to .local/share under the home folder. The Windows case uses Path.Combine
    /// because the separator depends on the machine running the test.
    /// </summary>
    public static TheoryData<string, string?, string> Cases => new()
    {
        { "Linux", "/data/xdg", "/data/xdg/Quest" },
        { "Linux", null, "/home/ada/.local/share/Quest" },
        { "Linux", "", "/home/ada/.local/share/Quest" },
        { "Linux", "relative/xdg", "/home/ada/.local/share/Quest" },
        { "Windows", "/data/xdg", Path.Combine(LocalAppData, "Quest") },
        { "MacOs", "/data/xdg", "/home/ada/Library/Application Support/Quest" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_data_folder_follows_each_desktop_convention(string os, string? xdg, string expected)
    {
        var folder = KeyValueStore.DefaultDataFolder(
            "Quest", Enum.Parse<KeyValueStore.DesktopOs>(os), name => name == "XDG_DATA_HOME" ? xdg : null, Home, LocalAppData);

        Assert.Equal(expected, folder);
    }

    [Theory]
    [InlineData("")]
    [InlineData(" ")]
    [InlineData("a/b")]
    [InlineData("..")]
    public void An_app_name_that_is_not_one_folder_name_is_rejected(string appName)
    {
        Assert.ThrowsAny<ArgumentException>(() => KeyValueStore.DefaultDataFolder(appName));
    }
}
