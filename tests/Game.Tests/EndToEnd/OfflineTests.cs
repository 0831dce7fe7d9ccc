using Engine.Core;
using Engine.Platform;
using Game.Shared;
using Game.Testing.Saves;
using Game.Testing.Stories;

namespace Game.Tests.EndToEnd;

/// <summary>A player without a network, on a build whose remote configuration asks for the connectivity check.</summary>
public sealed class OfflineTests
{
    [Fact]
    public void The_ad_break_with_no_network_brings_up_the_offline_panel_which_waits_for_the_network_and_a_retry()
    {
        var save = new SaveBuilder().TutorialSeen().Store;
        using var player = new PlayerSession(save, s =>
        {
            PlatformSdk.Current.RemoteConfig.SetServerValue("IsInetCheckEnabled", true);
            PlatformSdk.Current.RemoteConfig.SetServerValue("InGameAdDelay", 5);
        });
        player.WaitForScene(GameLevelType.GAME_SCENE);
        Engine.Platform.Platform.OverrideReachability(NetworkReachability.NotReachable);

        // The ad break counts down as usual...
        player.WaitToSee("AD BREAK IN", seconds: 8);

        // ...and instead of an ad the game stops behind the offline panel.
        player.WaitToSee("No internet connection", seconds: 4);
        Assert.True(player.Sees("Check your connection and try again."));
        var stoppedAt = Time.GameTime;
        player.Play(2);
        Assert.Equal(stoppedAt, Time.GameTime);

        // Retrying while still offline changes nothing.
        player.Click("Retry");
        Assert.True(player.Sees("No internet connection"));

        Engine.Platform.Platform.OverrideReachability(NetworkReachability.ReachableViaLocalArea);
        player.Click("Retry");
        Assert.False(player.Sees("No internet connection"));
        player.Play(1);
        Assert.True(Time.GameTime > stoppedAt);
        Assert.Empty(player.Game.Errors);
    }
}
