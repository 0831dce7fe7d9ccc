/*
 * Writes save files with damaged text to a temporary folder, lets the game's own readers load
 * them, and compares the values and warnings that come out. WriteSave puts the raw text on disk,
 * ReadEverything opens a bare host on that folder and flattens the readers' results to one line,
 * and OwnWarnings picks this save's lines out of the captured log. The order is fixed: write,
 * read, then look at warnings, since reading is what produces them. One further test boots the
 * full game on such a save and plays some frames.
 */
using System.Text;
using Engine.Core;
using Engine.Hosting;
using Engine.Storage;
using Game.Characters;
using Game.Flow;
using Game.Platform.Storage;
using Game.Shared;
using Game.Testing.Hosts;
using Game.Testing.Recorders;
using Game.Testing.StandIns;
using Game.Tests.Shared;

namespace Game.Tests.Platform;

/// <summary>
/// Saves with hostile text, one bad entry or a member given twice: the game reads everything it can, warns naming the
/// key and the default it uses, and starts.
/// </summary>
[Collection(DomainCollection.Name)]
public sealed class DamagedSaveTests : IDisposable
{
    // The player's save as the game writes it, one entry per line so a case can replace one.
    private static readonly string[] _goodEntries =
    [
        "\"progress_money_Player1\": {\"i\": 250}",
        "\"progress_mobs_Player1\": {\"s\": \"{\\\"ListString\\\":[\\\"TeamPickle\\\",\\\"Fluffmoth\\\"]}\"}",
        "\"progress_rebirth_Player1\": {\"i\": 2}",
        "\"settings_camera_sensitivity\": {\"f\": \"0.5\"}",
        "\"settings_sound\": {\"i\": 0}",
        "\"user_settings_player_model\": {\"s\": \"{\\\"ID\\\":\\\"Player1\\\",\\\"Name\\\":\\\"Nia\\\",\\\"CharacterType\\\":7}\"}",
    ];

    /// <summary>
    /// What the good entries decode to: the sound integer 0 reads as off and character type 7 as
    /// NINJA. Each value differs from its fallback (money 100, rebirth 0, sensitivity 1, sound on,
    /// Player, ROOKIE), so a lost entry is visible in the line.
    /// </summary>
    private const string Everything = "money=250 mobs=TeamPickle,Fluffmoth rebirth=2 sens=0.5 sound=off player=Player1/Nia/NINJA";

    /// <summary>
    /// A new GUID for each test instance keeps runs apart, and the unique path also lets
    /// OwnWarnings recognise messages about this file.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "damaged-saves-" + Guid.NewGuid().ToString("N"));
    private readonly CapturedLog _log = new();

    public void Dispose()
    {
        _log.Dispose();
        // Directory.Delete throws for a missing folder, so a test that ended before writing its
        // save must not reach it.
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    /// <summary>
    /// Case, the line that replaces entry <c>index</c> of the good save (or is added when index is -1), what the
    /// game's readers then read, and the texts that the warnings must hold (empty: no warning at all).
    /// </summary>
    public static TheoryData<string, int, string, string, string[]> Saves => new()
    {
        { "the save as written", -1, "", Everything, [] },
        {
            "lone surrogate in the player model's name", 5,
            "\"user_settings_player_model\": {\"s\": \"{\\\"ID\\\":\\\"Player1\\\",\\\"Name\\\":\\\"\\\\uD800\\\",\\\"CharacterType\\\":7}\"}",
            "money=250 mobs=TeamPickle,Fluffmoth rebirth=2 sens=0.5 sound=off player=Player1/Player/ROOKIE",
            ["\"user_settings_player_model\" is unreadable", "{\"ID\":\"Player1\",\"Name\":\"Player\",\"CharacterType\":0}"]
        },
        {
            "lone surrogate in a mob name", 1,
            "\"progress_mobs_Player1\": {\"s\": \"{\\\"ListString\\\":[\\\"TeamPickle\\\",\\\"\\\\uDC00\\\"]}\"}",
            "money=250 mobs=TeamPickle,MossyMunch rebirth=2 sens=0.5 sound=off player=Player1/Nia/NINJA",
            ["\"progress_mobs_Player1\" holds 1 unreadable name", "MossyMunch"]
        },
        {
            "lone surrogate in the save file's own text", 5,
            "\"user_settings_player_model\": {\"s\": \"\\uD800\"}",
            "money=250 mobs=TeamPickle,Fluffmoth rebirth=2 sens=0.5 sound=off player=Player1/Player/ROOKIE",
            ["damaged", "\"user_settings_player_model\""]
        },
        {
            "one entry of no known kind", 0,
            "\"progress_money_Player1\": {\"i\": 1e400}",
            "money=100 mobs=TeamPickle,Fluffmoth rebirth=2 sens=0.5 sound=off player=Player1/Nia/NINJA",
            ["damaged", "\"progress_money_Player1\""]
        },
        {
            "one value of another kind", 2,
            "\"progress_rebirth_Player1\": {\"s\": \"2\"}",
            "money=250 mobs=TeamPickle,Fluffmoth rebirth=0 sens=0.5 sound=off player=Player1/Nia/NINJA",
            ["\"progress_rebirth_Player1\" is not an integer"]
        },
        {
            "a mob list that is no JSON", 1,
            "\"progress_mobs_Player1\": {\"s\": \"{\\\"ListString\\\":[\"}",
            "money=250 mobs= rebirth=2 sens=0.5 sound=off player=Player1/Nia/NINJA",
            ["\"progress_mobs_Player1\" is unreadable", "empty"]
        },
        {
            "a camera sensitivity that is not a number", 3,
            "\"settings_camera_sensitivity\": {\"f\": \"NaN\"}",
            "money=250 mobs=TeamPickle,Fluffmoth rebirth=2 sens=1 sound=off player=Player1/Nia/NINJA",
            ["\"settings_camera_sensitivity\" is NaN; using 1"]
        },
        {
            "the same key twice with two values", -1,
            "\"progress_money_Player1\": {\"i\": 0}",
            "money=100 mobs=TeamPickle,Fluffmoth rebirth=2 sens=0.5 sound=off player=Player1/Nia/NINJA",
            ["damaged", "\"progress_money_Player1\""]
        },
        {
            "a member twice inside the player model", 5,
            "\"user_settings_player_model\": {\"s\": \"{\\\"ID\\\":\\\"Player1\\\",\\\"Name\\\":\\\"Nia\\\",\\\"CharacterType\\\":7,\\\"ID\\\":\\\"x\\\"}\"}",
            "money=250 mobs=TeamPickle,Fluffmoth rebirth=2 sens=0.5 sound=off player=Player1/Player/ROOKIE",
            ["\"user_settings_player_model\" is unreadable"]
        },
        {
            "a member twice inside the mob list", 1,
            "\"progress_mobs_Player1\": {\"s\": \"{\\\"ListString\\\":[\\\"TeamPickle\\\"],\\\"ListString\\\":[]}\"}",
            "money=250 mobs= rebirth=2 sens=0.5 sound=off player=Player1/Nia/NINJA",
            ["\"progress_mobs_Player1\" is unreadable"]
        },
    };

    /// <summary>
    /// Damage is contained at the smallest level that can still be read. One bad mob name becomes
    /// MossyMunch and its neighbours survive, a mob list that cannot be parsed becomes empty, and
    /// an unreadable player model falls back as a whole, so the valid name Nia is lost with it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Saves))]
    public void The_game_reads_every_readable_value_of_a_damaged_save_and_warns_about_the_rest(
        string _, int index, string line, string reads, string[] warned)
    {
        // Works on a copy, because the good entries are static and shared by all the cases.
        var entries = _goodEntries.ToList();
        if (index >= 0)
        {
            entries[index] = line;
        }
        else if (line.Length > 0)
        {
            // Index -1 with text appends instead of replacing, which puts a key in the file twice.
            // For money that means 250 and then 0, and neither is trusted: the expected value is
            // the default 100.
            entries.Add(line);
        }

        // Doubled braces are literal in an interpolated string. The three opening ones are a
        // literal brace plus the start of the hole; the five closing ones end the hole and then
        // close the entries object and the root.
        WriteSave($"{{\"version\": 1, \"entries\": {{{string.Join(", ", entries)}}}}}");

        Assert.Equal(reads, ReadEverything());
        // Joined into one text, so an expected fragment may sit in any of the warnings and their
        // order does not matter.
        var warnings = string.Join('\n', OwnWarnings());
        if (warned.Length == 0)
        {
            // The undamaged save must load without a single warning, which guards against messages
            // that fire on healthy files.
            Assert.Empty(warnings);
        }

        foreach (var text in warned)
        {
            Assert.Contains(text, warnings, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void A_second_entries_member_that_is_empty_costs_nothing()
    {
        // The root object names "entries" twice, the second time with an empty object. The filled
        // one must still supply every value, not be replaced by the later one.
        WriteSave($"{{\"version\": 1, \"entries\": {{{string.Join(", ", _goodEntries)}}}, \"entries\": {{}}}}");

        Assert.Equal(Everything, ReadEverything());
        Assert.Contains("\"entries\" is given 2 times", Assert.Single(OwnWarnings()), StringComparison.Ordinal);
        // Although nothing was lost, one copy under a corrupt name is expected beside the save.
        Assert.Single(Directory.GetFiles(_folder, "prefs.json.corrupt-*"));
    }

    [Fact]
    public void A_save_that_is_no_JSON_is_set_aside_and_the_game_starts_from_the_defaults()
    {
        // The text stops after the first entry with two braces still open, so the file as a whole
        // is not valid JSON and not even that readable entry is recovered.
        WriteSave("{\"version\": 1, \"entries\": {" + _goodEntries[0]);

        Assert.Equal("money=100 mobs= rebirth=0 sens=1 sound=on player=Player1/Player/ROOKIE", ReadEverything());
        Assert.Contains("moved it to", Assert.Single(OwnWarnings()), StringComparison.Ordinal);
        // The damaged file is moved, not copied: nothing may remain under the default name once
        // the readers are done.
        Assert.False(File.Exists(Path.Combine(_folder, KeyValueStore.DefaultFileName)));
    }

    [Fact]
    public void The_game_starts_and_plays_on_a_save_full_of_unreadable_text()
    {
        var entries = _goodEntries.ToList();
        // The escape passes through two parsers. The file holds two backslashes before uD800, the
        // save's JSON turns them into one, and only the inner JSON then meets the lone surrogate,
        // so just this name is unreadable.
        entries[1] = "\"progress_mobs_Player1\": {\"s\": \"{\\\"ListString\\\":[\\\"\\\\uD800\\\",\\\"TeamPickle\\\"]}\"}";
        entries[5] = "\"user_settings_player_model\": {\"s\": \"{\\\"ID\\\":\\\"\\\\uD800\\\",\\\"Name\\\":\\\"\\\\uDFFF\\\",\\\"CharacterType\\\":7}\"}";
        // Here the file itself holds a single backslash, so the surrogate already breaks the outer
        // JSON string and the damage belongs to the store's entry, not to a model inside it.
        entries.Add("\"user_settings_is_before_launched\": {\"s\": \"\\uD800\"}");
        WriteSave($"{{\"version\": 1, \"entries\": {{{string.Join(", ", entries)}}}}}");

        var content = GameBoot.OpenContent(Path.Combine(AppContext.BaseDirectory, "content"));
        using var host = TestHosts.Game(content, seed: 1, dataFolder: _folder);
        // Start-up waits for services that answer on worker threads, so it is given wall-clock time.
        host.RunUntil(() => host.ActiveScene.Name == "GameScene", TimeSpan.FromSeconds(20));
        // Further frames after the scene has opened, so that errors raised during play count and
        // not only those from loading.
        host.RunFrames(120);

        Assert.Empty(host.Log.Errors);

        // The running game's store answers the readers of stored values without a fault.
        var storage = new LocalStorageSystemImpl(host.Store);
        var player = new UserSettingsCommonImpl(storage).UserPlayerModel;
        // Both strings in the stored model were lone surrogates, so the ID and the name must both
        // be the defaults.
        Assert.Equal(("Player1", "Player"), (player.ID, player.Name));
        var progress = new CharacterProgressService(storage, new FakeConfigs()).GetProgress("Player1");
        // The replacement takes the bad name's place: the unreadable first entry becomes
        // MossyMunch and TeamPickle stays second.
        Assert.Equal([MobType.MossyMunch, MobType.TeamPickle], progress.ResidenceMobsIDs);
        // The error log is checked again after one more frame, so a fault that surfaces a frame
        // after the reads is caught too.
        host.RunFrames(1);
        Assert.Empty(host.Log.Errors);
        var warnings = string.Join('\n', OwnWarnings());
        Assert.Contains("\"user_settings_is_before_launched\"", warnings, StringComparison.Ordinal);
        Assert.Contains("\"user_settings_player_model\" is unreadable", warnings, StringComparison.Ordinal);
        Assert.Contains("\"progress_mobs_Player1\" holds 1 unreadable name", warnings, StringComparison.Ordinal);
    }

    // The log is shared with tests that run beside these; only lines about this save's file or keys count.
    private string[] OwnWarnings() => _log.Texts(LogLevel.Warning)
        .Where(t => t.Contains(_folder, StringComparison.Ordinal) || t.Contains("_Player1\"", StringComparison.Ordinal)
            || t.Contains("\"settings_", StringComparison.Ordinal) || t.Contains("\"user_settings_", StringComparison.Ordinal))
        .ToArray();

    private void WriteSave(string text)
    {
        // The folder has to exist before the host opens it, and nothing else creates it. Encoding
        // to bytes by hand writes plain UTF-8 without a byte order mark.
        Directory.CreateDirectory(_folder);
        File.WriteAllBytes(Path.Combine(_folder, KeyValueStore.DefaultFileName), Encoding.UTF8.GetBytes(text));
    }

    // Everything the game's readers of stored values give for the user, as one line.
    private string ReadEverything()
    {
        // Each call opens a new host on the folder, so the values come from disk and not from a
        // store still in memory.
        using var host = TestHosts.Bare(dataFolder: _folder);
        var storage = new LocalStorageSystemImpl(host.Store);
        var progress = new CharacterProgressService(storage, new FakeConfigs()).GetProgress("Player1");
        var game = new GameSettingsCommonImpl(storage);
        var player = new UserSettingsCommonImpl(storage).UserPlayerModel;
        // The invariant culture keeps the sensitivity as 0.5 on machines whose decimal separator
        // is a comma.
        return $"money={progress.Money} mobs={string.Join(',', progress.ResidenceMobsIDs)} rebirth={progress.RebirthLevel} "
            + $"sens={game.CameraSensitivity.ToString(System.Globalization.CultureInfo.InvariantCulture)} "
            + $"sound={(game.SoundEnabled ? "on" : "off")} player={player.ID}/{player.Name}/{player.CharacterType}";
    }
}
