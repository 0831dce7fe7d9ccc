/*
 * Damages one file in a private copy of the shipped content and checks that the validator and a
 * real start of the game both report the expected file and field. The constructor makes the copy,
 * Damage spoils it, DataValidator and StartUp read it, and Dispose points the engine back at the
 * shipped folder. xUnit builds a new instance for each row of Damages, so each case starts from an
 * undamaged copy.
 */
using System.Text;
using Engine.Core;
using Engine.Data;
using Engine.Hosting;
using Game.Flow;
using Game.Testing.Hosts;

namespace Game.Tests.Flow;

/// <summary>
/// The shipped designer data with one file damaged: each damage is an error naming the file and the field, both in
/// the validator (--validate-data) and when the game starts.
/// </summary>
[Collection(HostileDesignerDataTests.Name)]
public sealed class HostileDesignerDataTests : IDisposable
{
    /// <summary>
    /// Shared by the collection definition and the Collection attribute below; the two must match
    /// for the tests to run alone. Attributes need a constant.
    /// </summary>
    public const string Name = "Hostile designer data";

    /// <summary>
    /// The GUID gives each instance its own folder, so no case meets another's leftovers.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "hostile-content-" + Guid.NewGuid().ToString("N"));

    public HostileDesignerDataTests()
    {
        var shipped = Path.Combine(AppContext.BaseDirectory, "content");
        foreach (var file in Directory.EnumerateFiles(shipped, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(_root, Path.GetRelativePath(shipped, file));
            // File.Copy does not create folders; CreateDirectory does, and accepts one that
            // already exists.
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    /// <summary>
    /// The content library is moved off the temporary folder before that folder is deleted.
    /// </summary>
    public void Dispose()
    {
        // The shipped folder is the one other tests use.
        GameBoot.OpenContent(Path.Combine(AppContext.BaseDirectory, "content"));
        Directory.Delete(_root, recursive: true);
    }

    /// <summary>
    /// Case, file, the text replaced (null: the file is deleted; empty: the whole file), its replacement, and the
    /// error expected.
    /// </summary>
    public static TheoryData<string, string, string?, string, string> Damages => new()
    {
        {
            "float beyond a float's range", "data/rebirth_levels.asset.json", "\"FloatItem\": 0.25", "\"FloatItem\": 1e39",
            "data/rebirth_levels.asset.json: $.fields.Rebirths[0].Benefits[0].FloatItem: 1e39 is out of range for a float"
        },
        {
            "number beyond any number's range", "data/rebirth_levels.asset.json", "\"IntItem\": 5000}", "\"IntItem\": 1e400}",
            "data/rebirth_levels.asset.json: $.fields.Rebirths[0].Conditions[0].IntItem: 1e400 is beyond the range of any number"
        },
        {
            "negative infinity", "data/local_configs.asset.json", "\"StartMoneyAmount\": 100", "\"StartMoneyAmount\": -1e999",
            "data/local_configs.asset.json: $.fields.ProjectConfigs.StartMoneyAmount: -1e999 is beyond the range of any number"
        },
        {
            "bytes that are not UTF-8 in a text", "data/players_source.asset.json", "\"Zuzu\"", "\"Zu\u0001zu\"",
            "data/players_source.asset.json: $.fields.Players[0].Name: the text is not readable: it holds bytes that are not UTF-8"
        },
        {
            "a lone surrogate escape in a text", "data/players_source.asset.json", "\"Zuzu\"", "\"Zu\\uD800zu\"",
            "data/players_source.asset.json: $.fields.Players[0].Name: the text is not readable: it holds a lone UTF-16 surrogate escape"
        },
        {
            "a sprite whose shape is a number", "sprites/common/ad.sprite.json", "\"RoundedRect\"", "7",
            "sprites/common/ad.sprite.json: $.shape: expected \"Solid\" or \"RoundedRect\", got Number"
        },
        {
            "a sprite whose radius is text", "sprites/common/ad.sprite.json", "\"radius\": 10", "\"radius\": \"10\"",
            "sprites/common/ad.sprite.json: $.radius: expected a corner radius in pixels (a number of 0 or more), got String"
        },
        {
            "no project file", "project.json", null, "",
            "project.json: $: file not found"
        },
        {
            "an empty locale list", "localization/locales.json", "", "[]",
            "localization/locales.json: $: the locale list is empty; at least one locale is needed"
        },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void Damaged_designer_data_is_named_by_file_and_field_in_validation_and_at_start_up(
        string _, string file, string? find, string replace, string expected)
    {
        Damage(file, find, replace);

        GameBoot.OpenContent(_root);
        var errors = DataValidator.ValidateAll(_root).Select(e => e.ToString()).ToList();
        // The expected text is only the beginning of the error, so a message may go on after it.
        Assert.Contains(errors, e => e.StartsWith(expected, StringComparison.Ordinal));

        var startUp = StartUp();
        // Here the expected text may stand anywhere, among log lines or in an exception's text;
        // the whole output is shown on failure.
        Assert.True(startUp.Contains(expected, StringComparison.Ordinal), startUp);
    }

    private void Damage(string file, string? find, string replace)
    {
        var path = Path.Combine(_root, file);
        if (find == null)
        {
            File.Delete(path);
            return;
        }

        var text = File.ReadAllText(path);
        // An empty search text means the whole file, and string.Replace would throw on it.
        // Otherwise every occurrence is replaced. If the shipped data no longer holds the text,
        // the file stays undamaged and the case fails for want of an error, so the Damages rows
        // must follow edits to that data.
        text = find.Length == 0 ? replace : text.Replace(find, replace, StringComparison.Ordinal);

        // \u0001 marks where the bytes 0xFF 0xFE go, which no UTF-8 text holds.
        var bytes = Encoding.UTF8.GetBytes(text).SelectMany(b => b == 1 ? new byte[] { 0xFF, 0xFE } : [b]).ToArray();
        File.WriteAllBytes(path, bytes);
    }

    // Boots the game on the damaged folder into its game scene; everything it says or throws on the way.
    private string StartUp()
    {
        var log = new LogCapture();
        Log.AddSink(log);
        try
        {
            var content = GameBoot.OpenContent(_root);
            using var host = TestHosts.Game(content, seed: 1);
            // Stops at the game scene or after 120 frames, whichever comes first. Not getting
            // there is no failure here, since the damage may be what prevents it.
            for (var i = 0; i < 120 && host.ActiveScene.Name != "GameScene"; i++)
            {
                host.RunFrames(1);
            }

            // Localization starts with the game's language services; its failure is what start-up reports.
            var localization = Engine.Localization.Localization.InitializeAsync();
            host.RunFrames(10);
            // The task is not awaited, so its failure does not throw but is read from its
            // AggregateException. A task that has not failed adds an empty line.
            return string.Join('\n', log.Errors.Select(e => e.Text).Append(localization.Exception?.InnerException?.Message ?? ""));
        }
        catch (Exception ex)
        {
            // A start that throws is a valid way to report the damage, so the exception is
            // returned as text together with the errors logged before it.
            return ex.ToString() + '\n' + string.Join('\n', log.Errors.Select(e => e.Text));
        }
        finally
        {
            // The log is shared by the process, so the sink must go even when the start throws.
            Log.RemoveSink(log);
        }
    }
}
