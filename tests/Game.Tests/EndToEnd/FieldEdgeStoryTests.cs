using System.Numerics;
using Engine.Input;
using Game.Shared;
using Game.Testing.Stories;

namespace Game.Tests.EndToEnd;

/// <summary>The field has an end, a hedge, and a player who walks on and on toward it stays on the field.</summary>
public sealed class FieldEdgeStoryTests
{
    [Fact]
    public void A_player_who_holds_W_toward_the_end_of_the_field_stops_at_the_hedge_and_does_not_fall_off_the_world()
    {
        using var player = new PlayerSession(PlayerSession.ReturningPlayersSave());
        player.WaitForScene(GameLevelType.GAME_SCENE);
        player.Play(1);

        // Past the mob spawner at the far end of the road and on, for longer than the field is long.
        player.TurnToward(new Vector3(player.MyPosition.X, 0, -200));
        player.Input.PressKey(KeyCode.W);
        player.Play(20);

        // Jumping at the hedge does not clear it either.
        player.Tap(KeyCode.Space);
        player.Play(1.5);
        player.Tap(KeyCode.Space);
        player.Play(1.5);
        player.Input.ReleaseKey(KeyCode.W);
        player.Play(1);

        var at = player.MyPosition;
        Assert.True(at.Z < -50, $"the walk ended at {at}, short of the field's end");
        Assert.True(at.Y > -0.5f && at.Z > -60, $"the character left the field: it is at {at}");
        Assert.True(player.CameraFollowsMe());
        Assert.Empty(player.Game.Errors);
    }
}
