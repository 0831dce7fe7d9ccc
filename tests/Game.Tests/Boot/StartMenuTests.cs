/*
 * Invokes the play button's click event directly, then checks the loading panel at once and the
 * active scene one frame later, so the panel must appear before the scene changes.
 */
using Engine.Core;
using Engine.UI;
using Game.Main.Domain;

namespace Game.Tests.Boot;

/// <summary>The shipped start-menu scene.</summary>
public sealed class StartMenuTests
{
    [Fact]
    public void The_play_button_shows_the_loading_panel_and_opens_the_game_scene()
    {
        using var game = new GameHost(GameLevelType.START_MENU);
        game.Host.RunFrames(2);
        var panel = game.Named("LoadingPanel");
        Assert.False(panel.ActiveSelf);

        game.Named("PlayButton").GetComponent<Button>()!.OnClick.Invoke();

        Assert.True(panel.ActiveSelf);
        game.Host.RunFrames(1);
        Assert.Equal(GameLevelType.GAME_SCENE, game.Host.ActiveScene.Name);
        Assert.Empty(game.Errors);
    }
}
