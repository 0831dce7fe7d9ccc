/*
 * Runs the shipped start-menu scene in a GameHost and checks the passing mobs, the settings panel
 * and the play button. Each test builds its own host and runs two frames before it looks objects
 * up by name. Buttons are pressed by invoking their click callbacks, so no pointer input is
 * simulated.
 */
using System.Numerics;
using Engine.UI;
using Game.Platform.Storage;
using Game.Shared;
using Game.Testing.Hosts;
using Game.Widgets;

namespace Game.Tests.Flow;

/// <summary>The shipped start-menu scene.</summary>
public sealed class StartMenuTests
{
    [Fact]
    public void Mobs_walk_through_the_menu_one_at_once_and_then_one_every_five_seconds_without_a_bus()
    {
        using var game = new GameHost(GameLevelType.START_MENU);
        game.Host.RunFrames(2);
        var first = Assert.Single(LevelUtils.GetAllMobs());
        var start = first.Transform.Position;

        // One mob comes at once and the next after five seconds, so 5.1 seconds gives two; a third
        // would be due only at ten.
        game.Host.RunSeconds(5.1);

        Assert.Equal(2, LevelUtils.GetAllMobs().Count);
        Assert.True(Vector3.Distance(start, first.Transform.Position) > 1f, "the first mob walks down the road");
        Assert.Null(game.Scene.TryResolve<IGameEventsBus>());
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void The_settings_panel_opens_without_a_bus_and_stores_a_switch_at_once()
    {
        using var game = new GameHost(GameLevelType.START_MENU);
        game.Host.RunFrames(2);
        var panel = game.Named("SettingsPanel");

        game.Named("SettingsButton").GetComponent<Button>()!.OnClick.Invoke();
        Assert.True(panel.ActiveSelf);
        var music = game.Named("MusicRow").Transform.GetChild(1).GameObject.GetComponent<ToggleUI>()!;
        Assert.True(music.IsOn);
        // The toggle starts on, so one click turns it off. No frame runs before the setting is
        // read back, which proves it is stored within the click.
        music.OnPointerClick(null!);

        Assert.False(game.Project.Resolve<IGameSettings>().MusicEnabled);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void The_play_button_shows_the_loading_panel_and_opens_the_game_scene()
    {
        using var game = new GameHost(GameLevelType.START_MENU);
        game.Host.RunFrames(2);
        var panel = game.Named("LoadingPanel");
        Assert.False(panel.ActiveSelf);

        game.Named("PlayButton").GetComponent<Button>()!.OnClick.Invoke();

        // Checked before another frame runs: the click itself shows the panel, while the scene
        // switch takes effect in the frame after it.
        Assert.True(panel.ActiveSelf);
        game.Host.RunFrames(1);
        Assert.Equal(GameLevelType.GAME_SCENE, game.Host.ActiveScene.Name);
        Assert.Empty(game.Errors);
    }
}
