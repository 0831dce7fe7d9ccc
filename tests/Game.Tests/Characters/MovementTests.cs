using System.Numerics;
using Engine.Core;
using Game.Main.Core.Components;
using Game.Main.Domain;

namespace Game.Tests.Characters;

public sealed class MovementTests
{
    [Fact]
    public void A_character_stands_on_the_ground_in_normal()
    {
        using var arena = new CharacterArena();
        var c = arena.Spawn(new Vector3(0, 0.5f, 0));
        arena.Host.RunFrames(60);
        Assert.Equal(CharacterStateType.NORMAL, c.GetState().GetStateType());
        Assert.True(c.IsGrounded);
        Assert.InRange(c.Transform.Position.Y, -0.01f, 0.05f);
        Assert.Empty(arena.Errors);
    }
}
