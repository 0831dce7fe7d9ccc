/*
 * Runs the storage services twice over one folder and parses the save file in between. RunOnce
 * opens a host on that folder, applies the changes, runs a frame so they are written and disposes
 * the host; SavedEntries then reads the raw JSON. The second RunOnce builds new services, so the
 * values they return have to come from the file. The middle step pins key names and encodings,
 * because a change there would make existing saves unreadable even if both runs still agreed with
 * each other.
 */
using System.Text.Json.Nodes;
using Engine.Core;
using Engine.Storage;
using Game.Characters;
using Game.Platform.Storage;
using Game.Shared;
using Game.Testing.Hosts;
using Game.Testing.StandIns;

namespace Game.Tests.Platform;

/// <summary>Progress and settings written in one run are read back by the next, from the store's file.</summary>
public sealed class PersistenceTests : IDisposable
{
    /// <summary>
    /// xUnit creates one instance per test, so each test gets its own folder and no save leaks into
    /// another.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "domain-saves-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Directory.Delete throws on a missing folder, which would hide the real failure if a test
        // stopped before the folder was made.
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [Fact]
    public void Progress_of_the_user_and_of_a_bot_survives_a_restart_in_the_exact_save_format()
    {
        RunOnce(host =>
        {
            var progress = new CharacterProgressService(new LocalStorageSystemImpl(host.Store), new FakeConfigs());
            // A character with no stored money starts from 100: 100 + 150 gives the 250 checked
            // below, and the bot's 100 - 40 gives 60.
            progress.ChangeMoney("Player1", 150);
            progress.SetMobs("Player1", [StandInMob.OffScene(MobType.MossyMunch), StandInMob.OffScene(MobType.TeamPickle)]);
            progress.ChangeRebirthLevel("Player1", 2);
            progress.ChangeMoney("bot_07", -40);
        });

        var entries = SavedEntries();
        Assert.Equal(250, entries["progress_money_Player1"]!["i"]!.GetValue<int>());
        // The list is a JSON text inside a string entry, with mobs saved by name, so renaming a
        // MobType member would break old saves.
        Assert.Equal("{\"ListString\":[\"MossyMunch\",\"TeamPickle\"]}", entries["progress_mobs_Player1"]!["s"]!.GetValue<string>());
        Assert.Equal(2, entries["progress_rebirth_Player1"]!["i"]!.GetValue<int>());
        Assert.Equal(60, entries["progress_money_bot_07"]!["i"]!.GetValue<int>());
        // Three entries for the player and one for the bot: values that were not changed are not
        // written.
        Assert.Equal(4, entries.Count);

        RunOnce(host =>
        {
            var progress = new CharacterProgressService(new LocalStorageSystemImpl(host.Store), new FakeConfigs());
            var user = progress.GetProgress("Player1");
            Assert.Equal((250, 2), (user.Money, user.RebirthLevel));
            Assert.Equal([MobType.MossyMunch, MobType.TeamPickle], user.ResidenceMobsIDs);
            Assert.Equal(60, progress.GetProgress("bot_07").Money);
            // The bot's mobs have no entry, and that reads as an empty list, not null.
            Assert.Empty(progress.GetProgress("bot_07").ResidenceMobsIDs);
        });
    }

    [Fact]
    public void Settings_and_the_users_player_model_survive_a_restart_in_the_exact_save_format()
    {
        RunOnce(host =>
        {
            var storage = new LocalStorageSystemImpl(host.Store);
            var game = new GameSettingsCommonImpl(storage);
            var user = new UserSettingsCommonImpl(storage);
            game.SoundEnabled = false;
            game.MusicEnabled = true;
            game.VibrationEnabled = false;
            game.CameraSensitivity = 0.1f;
            user.UserPlayerModel = new GamePlayerModel { ID = "Player1", Name = "Ёжик", CharacterType = CharacterType.VOMBEL };
            user.IsBeforeLaunched = true;
            user.SetShownTutorial("Basic");
        });

        var entries = SavedEntries();
        // Switches are saved as the integers 0 and 1, not as JSON booleans.
        Assert.Equal(0, entries["settings_sound"]!["i"]!.GetValue<int>());
        Assert.Equal(1, entries["settings_music"]!["i"]!.GetValue<int>());
        Assert.Equal(0, entries["settings_vibro"]!["i"]!.GetValue<int>());
        // A float is saved as text with a decimal point, and the second run must get exactly 0.1f
        // back from it.
        Assert.Equal("0.1", entries["settings_camera_sensitivity"]!["f"]!.GetValue<string>());
        // Unlike mobs, the character type is saved by number, so reordering CharacterType would
        // change saved players.
        Assert.Equal("{\"ID\":\"Player1\",\"Name\":\"Ёжик\",\"CharacterType\":4}", entries["user_settings_player_model"]!["s"]!.GetValue<string>());
        Assert.Equal(1, entries["user_settings_is_before_launched"]!["i"]!.GetValue<int>());
        Assert.Equal(1, entries["user_settings_tutorial_shown_Basic"]!["i"]!.GetValue<int>());

        RunOnce(host =>
        {
            var storage = new LocalStorageSystemImpl(host.Store);
            var game = new GameSettingsCommonImpl(storage);
            var user = new UserSettingsCommonImpl(storage);
            Assert.Equal((false, true, false, 0.1f), (game.SoundEnabled, game.MusicEnabled, game.VibrationEnabled, game.CameraSensitivity));
            var model = user.UserPlayerModel;
            Assert.Equal(("Player1", "Ёжик", CharacterType.VOMBEL), (model.ID, model.Name, model.CharacterType));
            Assert.True(user.IsBeforeLaunched);
            Assert.True(user.IsShownTutorial("Basic"));
            // Each tutorial has its own key, so showing "Basic" leaves this one unset.
            Assert.False(user.IsShownTutorial("BuyGlimmoid"));
        });
    }

    // One run of the game: the changes are made during a frame, and the frame's end writes the store's file.
    private void RunOnce(Action<EngineHost> inFrame)
    {
        // Disposed when the method returns, so the host is gone before the file is parsed or the
        // next run opens it.
        using var host = TestHosts.Bare(dataFolder: _folder);
        inFrame(host);
        host.RunFrames(1);
    }

    private JsonObject SavedEntries()
    {
        var file = JsonNode.Parse(File.ReadAllText(Path.Combine(_folder, KeyValueStore.DefaultFileName)))!;
        return file["entries"]!.AsObject();
    }
}
