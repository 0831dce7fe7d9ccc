/*
 * Plays two sessions one after the other over a single in-memory store, so what the second one
 * shows can only have come through the save. The first switches sound and vibration off in the
 * settings window and checks both the labels and the stored numbers; the second opens the window
 * afresh and reads the labels again.
 */
using Game.Shared;
using Game.Testing.Saves;
using Game.Testing.Stories;

namespace Game.Tests.EndToEnd;

/// <summary>The settings a player switches are the settings the next start opens with.</summary>
public sealed class SettingsTests
{
    [Fact]
    public void Sound_and_vibration_switched_off_stay_off_after_a_restart_and_music_stays_on()
    {
        var save = new Engine.Storage.InMemoryKeyValueStore();
        using (var first = PlayingSession(save))
        {
            first.Click("Settings");
            Assert.Equal("On", first.SwitchReads("Sound"));
            Assert.Equal("On", first.SwitchReads("Vibration"));

            first.ClickOn(first.SwitchOf("Sound"));
            first.ClickOn(first.SwitchOf("Vibration"));
            Assert.Equal("Off", first.SwitchReads("Sound"));
            Assert.Equal("Off", first.SwitchReads("Vibration"));
            first.Click("X");
            Assert.False(first.Sees("Vibration"));
            // The second argument is the fallback for a missing key, so a 0 proves the switch
            // wrote its value: an unwritten key would read 1.
            Assert.Equal(0, save.GetInt(SaveKeys.Sound, 1));
            Assert.Equal(0, save.GetInt(SaveKeys.Vibration, 1));
            Assert.Empty(first.Game.Errors);
        }

        // Opened only after the using block has disposed the first session, so the two never run
        // side by side on the store.
        using var second = PlayingSession(save);
        second.Click("Settings");
        Assert.Equal("Off", second.SwitchReads("Sound"));
        Assert.Equal("On", second.SwitchReads("Music"));
        Assert.Equal("Off", second.SwitchReads("Vibration"));
        Assert.Empty(second.Game.Errors);
    }

    /// <summary>A returning player: the tutorial was seen, the game is on.</summary>
    private static PlayerSession PlayingSession(Engine.Storage.InMemoryKeyValueStore save)
    {
        new SaveBuilder(save).TutorialSeen();
        var session = new PlayerSession(save);
        session.WaitForScene(GameLevelType.GAME_SCENE);
        session.Play(1);
        return session;
    }
}
