using Engine.Core;
using Game.Shared;
using Game.Testing.Saves;
using Game.Testing.Stories;

namespace Game.Tests.EndToEnd;

/// <summary>A new player's first minutes, from the loading screen through the first-run tutorial, and the next start.</summary>
public sealed class FirstLaunchTests
{
    [Fact]
    public void A_new_player_loads_in_reads_the_controls_clicks_through_the_hints_and_is_not_taught_again()
    {
        Engine.Storage.KeyValueStore save;
        using (var first = new PlayerSession())
        {
            // The game opens on its loading screen and goes on to the game by itself.
            Assert.Equal(GameLevelType.PRELOADER_SCREEN, first.Scene);
            first.WaitForScene(GameLevelType.GAME_SCENE);

            // A moment in, the welcome comes up over a paused world, with the keys listed.
            first.WaitToSee("Let's go!", seconds: 3);
            Assert.True(first.Sees("W A S D"));
            Assert.True(first.Sees("buy, steal, drop, sell, press"));
            Assert.True(first.Sees("take out or put away the club"));
            var pausedAt = Time.GameTime;
            first.Play(1);
            Assert.Equal(pausedAt, Time.GameTime);

            // The welcome goes, the world moves, and the first hint tells how to buy.
            first.Click("Let's go!");
            Assert.False(first.Sees("Let's go!"));
            first.WaitToSee("press E to buy it");
            var playingAt = Time.GameTime;
            first.Play(1);
            Assert.True(Time.GameTime > playingAt);

            first.Click("Next");
            first.WaitToSee("Walk over the pile to collect the money.");
            first.Click("Got it");
            first.Play(2);
            Assert.False(first.Sees("Walk over the pile"));
            Assert.Equal(1, first.Save.GetInt(SaveKeys.TutorialShown()));
            Assert.Empty(first.Game.Errors);
            save = first.Save;
        }

        // The next start goes straight to play: no welcome, no hints.
        using var second = new PlayerSession(save);
        second.WaitForScene(GameLevelType.GAME_SCENE);
        second.Play(3);
        Assert.False(second.Sees("Let's go!"));
        Assert.False(second.Sees("press E to buy it"));
        Assert.Empty(second.Game.Errors);
    }
}
