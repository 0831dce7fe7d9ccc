/*
 * Proves that damaged content is reported usefully both by the validator and by a real start. Each
 * test takes a content copy from ProgramRun, damages one file in it, then validates the copy in
 * process or through the program's command line and compares errors, exit codes, console and log.
 * xUnit builds a new instance for each case and disposes it afterwards, so no two cases share a
 * ProgramRun. Expected messages are literal text, so rewording an error or renaming a field means
 * changing the rows here.
 */
using System.Text.RegularExpressions;
using Engine.Data;
using Game.Desktop;
using Game.Flow;

namespace Desktop.Tests;

/// <summary>
/// One broken copy of each kind of content file: the data check names the file and the field, and the game
/// started on the same copy stops with one line on the console and the whole story in its log.
/// </summary>
public sealed partial class BrokenContentTests : IDisposable
{
    private readonly ProgramRun _program = new();

    public void Dispose() => _program.Dispose();

    /// <summary>File, what to do to it (a literal swap "old=>new", or the whole new text), the path named.</summary>
    public static TheoryData<string, string, string> Breaks => new()
    {
        { "platform/input.json", """{ "axes": [ { "name": 5 } ] }""", "$.axes[0].name" },
        { "platform/touch_emulation.json", """{ "radius": "big" }""", "$.radius" },
        { "platform/sdk.json", "{\n  \"Ads\": {\n    \"LoadSeconds\": \"soon\"\n  }\n}", "$.Ads.LoadSeconds" },
        { "platform/sdk.json", """{ "Ads": { "LoadSecs": 1 } }""", "$.Ads" },
        { "platform/remote_config.json", "{\n  \"InGameAdDelay\": 240\n  \"IsInetCheckEnabled\": false\n}", "$.InGameAdDelay" },
        { "localization/locales.json", """[ { "code": "en", "name": "English" }, { "code": 5 } ]""", "$[1].code" },
        { "localization/en/Main.json", """{ "COMMON": 5 }""", "$.COMMON" },
        { "data/mobs_table.asset.json", "\"Price\": 10,=>\"Price\": \"ten\",", "$.fields.Mobs[0].Price" },
        { "scenes/GameScene.scene.json", "\"settings\": {=>\"settings\": { \"Fog\": 1,", "$.settings" },
        { "scenes/WorldShowcase.scene.json", "\"settings\": {=>\"settings\": { \"Fog\": 1,", "$.settings" },
        { "templates/layout/switch-booth.template.json", "\"isTrigger\": true=>\"isTrigger\": \"yes\"", "$.components[0].isTrigger" },
        { "sprites/common/ad.sprite.json", """{ "size": [64] }""", "$" },
        { "project.json", """{ "type": "ProjectCommonInstaller", "fields": {} ]""", "$" },
    };

    [Theory]
    [MemberData(nameof(Breaks))]
    public void A_broken_file_is_named_with_its_field_by_the_check_and_stops_the_game(string file, string change, string path)
    {
        var content = _program.CopyContent();
        Break(Path.Combine(content, file), change);

        GameBoot.OpenContent(content);
        var errors = DataValidator.ValidateAll(content);
        // The file must match exactly but the path is only a prefix: a row with "$" accepts an
        // error anywhere in that file, and further errors may stand in the list.
        Assert.Contains(errors, e => e.File == file && e.JsonPath.StartsWith(path, StringComparison.Ordinal));
        // System.Text.Json puts these two words in its own exception messages, so finding either
        // means raw parser text leaked into a designer's error.
        Assert.DoesNotContain(errors, e => e.Message.Contains("LineNumber", StringComparison.Ordinal) || e.Message.Contains("BytePosition", StringComparison.Ordinal));

        // Keep --data first: RunHeader expects it directly after "args: " in the log.
        var (code, _, console) = _program.Run("--data", content, "--headless", "--frames", "2");
        Assert.Equal(Program.ExitFailed, code);
        var lines = console.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Ties the start to the check: the console must quote the validator's first error, so both
        // have to agree on order as well as wording. More text may follow it on the line.
        Assert.StartsWith($"error: designer data: {errors[0]}", lines[0], StringComparison.Ordinal);
        Assert.Equal($"the details are in {_program.LogPath}", Assert.Single(lines[1..]));

        var log = File.ReadAllLines(_program.LogPath);
        Assert.Matches(RunHeader(), log[0]);
        Assert.Contains(log, l => l.Contains("[ERROR] f0 start-up failed: designer data: ", StringComparison.Ordinal));
        Assert.Contains(log, l => l.StartsWith($"{file}: {path}", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("{\n  \"Ads\": {\n    \"LoadSeconds\": \"soon\"\n  }\n}", "platform/sdk.json: $.Ads.LoadSeconds: line 3, column 26: expected a number")]
    [InlineData("{ \"Hosting\": { \"Status\": \"Maybe\" } }", "platform/sdk.json: $.Hosting.Status: line 1, column 33: expected one of Available, Disabled")]
    [InlineData("{ \"Ads\": { \"InitSeconds\": 1 }, }}", "platform/sdk.json: $: line 1, column 33: malformed JSON: ")]
    public void A_settings_file_error_says_line_field_and_what_was_expected(string text, string expected)
    {
        var content = _program.CopyContent();
        File.WriteAllText(Path.Combine(content, "platform/sdk.json"), text);

        var error = Assert.Single(DataValidator.ValidateStartupFiles(content));

        Assert.StartsWith(expected, error.ToString(), StringComparison.Ordinal);
    }

    /// <summary>
    /// A null expectation marks a file that must be accepted: numbers and booleans written as
    /// strings pass, and so does the unknown key "Other". The bare number 1 is still no boolean,
    /// and 2.5 is no whole number.
    /// </summary>
    [Theory]
    [InlineData("{ \"InGameAdDelay\": \"soon\" }", "platform/remote_config.json: $.InGameAdDelay: expected a whole number, got \"soon\"")]
    [InlineData("{ \"InGameAdDelay\": 2.5 }", "platform/remote_config.json: $.InGameAdDelay: expected a whole number, got 2.5")]
    [InlineData("{ \"IsInetCheckEnabled\": 1 }", "platform/remote_config.json: $.IsInetCheckEnabled: expected true or false, got 1")]
    [InlineData("{ \"InGameAdDelay\": \"240\", \"IsInetCheckEnabled\": \"true\", \"Other\": \"soon\" }", null)]
    public void A_remote_value_of_the_wrong_kind_is_a_data_error_naming_file_key_and_kind_and_stops_the_game(string text, string? expected)
    {
        var content = _program.CopyContent();
        File.WriteAllText(Path.Combine(content, "platform/remote_config.json"), text);

        var (check, _, checkError) = _program.Run("--validate-data", "--data", content);
        var (start, _, startError) = _program.Run("--headless", "--frames", "2", "--data", content);

        if (expected == null)
        {
            Assert.Equal((Program.ExitOk, Program.ExitOk), (check, start));
            return;
        }

        Assert.Equal((Program.ExitFailed, Program.ExitFailed), (check, start));
        // The check prints this one error and nothing else, while the start wraps the same text in
        // a prefix and continues after "; ".
        Assert.Equal(expected, checkError.Trim());
        Assert.StartsWith($"error: designer data: {expected}; ", startError, StringComparison.Ordinal);
    }

    [GeneratedRegex(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z \[INFO \] f0 run: Game \S+ \| args: --data .+ \| content: .+ \| window: .+ \| renderer: .+")]
    private static partial Regex RunHeader();

    /// <summary>
    /// Applies one row's change. Only text that splits into exactly two parts at "=&gt;" is a swap;
    /// with no arrow, or more than one, the whole string becomes the file's new content.
    /// </summary>
    private static void Break(string path, string change)
    {
        if (change.Split("=>") is [var old, var replacement])
        {
            var text = File.ReadAllText(path);
            // Fails here when the content no longer holds the literal, before IndexOf could give
            // -1 and break the slicing below.
            Assert.Contains(old, text, StringComparison.Ordinal);
            var at = text.IndexOf(old, StringComparison.Ordinal);
            // Replaces the first occurrence only, which is why the price row expects Mobs[0] even
            // if later mobs cost 10 too.
            File.WriteAllText(path, text[..at] + replacement + text[(at + old.Length)..]);
            return;
        }

        File.WriteAllText(path, change);
    }
}
