/*
 * Loads the shipped game scene and checks that switching the user's character leaves one player
 * controller, an up-to-date registry and the same base. The scene's container supplies the players
 * service, the level and the event bus, while the project's container supplies the user settings.
 * The order matters: players are spawned, the scene runs some frames, a listener is attached, and
 * only then is the character switched.
 */
using System.Numerics;
using Engine.Core;
using Game.Characters;
using Game.Control;
using Game.Platform.Storage;
using Game.Shared;
using Game.Testing.Hosts;
using Game.Testing.StandIns;

namespace Game.Tests.Characters;

/// <summary>The user's character in the shipped game scene, driven by the real player controller.</summary>
public sealed class GameSceneUserTests
{
    [Fact]
    public void The_user_plays_the_saved_model_with_the_player_controller_and_a_switch_hands_listeners_the_new_player()
    {
        using var game = new GameHost("GameScene", startGame: false);
        game.Host.RunFrames(2);
        var players = game.Scene.Resolve<PlayersGameService>();
        var level = game.Scene.Resolve<ILevelInfo>();
        var settings = game.Project.Resolve<IUserSettings>();
        players.SpawnPlayers(8, true);
        game.Host.RunFrames(10);

        var controller = Assert.Single(World.FindAll<PlayerController>());
        var user = (GameCharacter)controller.Character;
        Assert.Equal(settings.UserPlayerModel.ID, user.Player.ID);
        Assert.Same(controller, level.GetPlayer());
        Assert.NotNull(level.GetCharacterResidence(user));
        Assert.Equal(8, World.FindAll<GameCharacter>().Count);

        // The registry is read inside the callback, so each entry holds the player a listener
        // would find at the moment of the event.
        var heard = new List<(GameEventType Type, IPlayer? Registry)>();
        var bus = game.Scene.Resolve<IGameEventsBus>();
        var listener = BusListener.Of(m => heard.Add((m.EventType, level.GetPlayer())));
        bus.SetOnEventListener(listener);
        // Kept from before the switch, to be compared by reference with the new character's base.
        var oldBase = level.GetCharacterResidence(user);

        user.ChangeState(user.GetStatesFactory().CreateChangeCharacterState());
        var model = settings.UserPlayerModel;
        model.CharacterType = CharacterType.GRUNDO;
        players.SwitchPlayerCharacter(controller, model, new Vector3(9, 0, 0));

        var newPlayer = level.GetPlayer()!;
        Assert.NotSame(controller, newPlayer);
        // Assert.All also passes when nothing matches, so the Contains below is what proves that a
        // switch event arrived.
        Assert.All(heard.Where(h => h.Type is GameEventType.PLAYER_SPAWNED or GameEventType.PLAYER_SWITCHED), h => Assert.Same(newPlayer, h.Registry));
        Assert.Contains(heard, h => h.Type == GameEventType.PLAYER_SWITCHED);
        Assert.Equal(CharacterType.GRUNDO, game.Project.Resolve<IUserSettings>().UserPlayerModel.CharacterType);
        Assert.Same(oldBase, level.GetCharacterResidence(newPlayer.Character));
        game.Host.RunFrames(5);
        Assert.Single(World.FindAll<PlayerController>());
        Assert.Empty(game.Errors);
        bus.RemoveOnEventListener(listener);
    }
}
