using System.Text.Json;
using System.Text.RegularExpressions;
using Engine.Core;
using Engine.Data;
using Engine.Input;
using Engine.UI;
using Game.Shared;
using Game.Testing.Hosts;

namespace Game.Tests.Flow;

/// <summary>
/// Every scene of the build list as the program starts in it (--scene), and the game reached from the start menu:
/// whatever way a player gets there, the screen shows texts, never the string tables' keys or key codes' names.
/// </summary>
public sealed partial class SceneEntryTests
{
    public static TheoryData<string> BuildList => [.. new ContentLibrary(GameHost.ContentRoot).ReadBuildList()];

    [Theory]
    [MemberData(nameof(BuildList))]
    public void A_scene_started_in_directly_shows_no_string_key_and_no_key_code_name(string scene)
    {
        using var game = new GameHost(startIn: scene);

        ReachAndSettle(game, scene);

        AssertTextsAreTexts(scene);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void The_game_reached_by_play_in_the_start_menu_shows_no_string_key_and_no_key_code_name()
    {
        using var game = new GameHost(startIn: GameLevelType.START_MENU);
        ReachAndSettle(game, GameLevelType.START_MENU);

        game.Named("PlayButton").GetComponent<Button>()!.OnClick.Invoke();
        ReachAndSettle(game, GameLevelType.GAME_SCENE);

        AssertTextsAreTexts(GameLevelType.GAME_SCENE);
        Assert.Empty(game.Errors);
    }

    private static void ReachAndSettle(GameHost game, string scene)
    {
        // The start-up reads its files and starts its services off the frame loop, so how many frames it spans
        // depends on how fast the build runs them: the waits are bounded in wall-clock time, not in frames.
        game.Host.RunUntil(() => game.Host.ActiveScene.Name == scene && !Engine.Scenes.SceneLoader.IsSwitchPending, TimeSpan.FromSeconds(30));

        // Long enough for the first tutorial step and the HUD's hints to be up. The preloader goes on by itself once
        // its start-up is done, its texts then in place; it is looked at then, before the switch takes them away.
        var end = Time.UnscaledTime + 2 - 1e-9;
        game.Host.RunUntil(
            () => Engine.Scenes.SceneLoader.IsSwitchPending || (Time.UnscaledTime >= end && scene != GameLevelType.PRELOADER_SCREEN),
            TimeSpan.FromSeconds(30));
    }

    private static void AssertTextsAreTexts(string scene)
    {
        var keys = StringTableKeys();
        var faults = new List<string>();
        var shown = World.FindAll<Text>().Where(t => t.Enabled && t.Content.Length > 0).Select(t => t.Content).ToList();
        foreach (var content in shown)
        {
            foreach (Match word in Words().Matches(content))
            {
                if (keys.Contains(word.Value) || IsKeyCodeName(word.Value))
                {
                    faults.Add($"\"{content}\" ({word.Value})");
                }
            }
        }

        Assert.NotEmpty(shown);
        Assert.True(faults.Count == 0, $"{scene} shows: {string.Join(", ", faults)}");
    }

    /// <summary>The keys of the English tables whose text is not the key itself ("Space" is both).</summary>
    private static HashSet<string> StringTableKeys()
    {
        var keys = new HashSet<string>(StringComparer.Ordinal);
        foreach (var file in Directory.EnumerateFiles(Path.Combine(GameHost.ContentRoot, "localization", "en"), "*.json"))
        {
            using var json = JsonDocument.Parse(File.ReadAllText(file));
            foreach (var entry in json.RootElement.EnumerateObject())
            {
                if (entry.Value.ValueKind == JsonValueKind.String && entry.Value.GetString() != entry.Name)
                {
                    keys.Add(entry.Name);
                }
            }
        }

        return keys;
    }

    /// <summary>A code's member name no legend reads like: Digit1, LeftShift, PageUp (not Space or Tab).</summary>
    private static bool IsKeyCodeName(string word)
        => Enum.TryParse<KeyCode>(word, out var key) && Enum.IsDefined(key) && !char.IsDigit(word[0])
           && KeyNames.Display(key) != word && (word.Any(char.IsDigit) || word.Skip(1).Any(char.IsUpper));

    [GeneratedRegex(@"[A-Za-z][A-Za-z0-9_]+")]
    private static partial Regex Words();
}
