using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Game.Shared;
using Game.Testing.Hosts;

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

    /// <summary>
    /// One second of input along world +X from a character facing +Z: (stick forward, stick sideways), whether it
    /// carries, and whether control is on. Speed 6; carrying walks at 0.75 of it; tilts of 0.1 or less never turn.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, false, true, 6f, true)]
    [InlineData(0.2f, 0f, false, true, 6f, true)]
    [InlineData(0.1f, 0f, false, true, 6f, false)]
    [InlineData(0f, 0f, false, true, 0f, false)]
    [InlineData(1f, 0f, true, true, 4.5f, true)]
    [InlineData(1f, 0f, false, false, 0f, false)]
    [InlineData(0f, -1f, false, true, 6f, true)]
    public void Movement_walks_at_full_speed_whatever_the_tilt(float forward, float sideways, bool carrying, bool control, float expectedSpeed, bool turns)
    {
        using var arena = new CharacterArena();
        var c = arena.Spawn(Vector3.Zero);
        arena.Host.RunFrames(5);
        if (carrying)
        {
            c.ChangeState(c.GetStatesFactory().CreateCarryState(new GameObject("Loot").Transform));
        }

        c.SetIsControlEnabled(control);
        var start = c.Transform.Position;
        // Pure sideways input is given against -Z, whose right-hand side is -X: stick left walks +X.
        var direction = sideways == 0f ? Vector3.UnitX : -Vector3.UnitZ;

        arena.Run(60, () => c.Move(new Vector2(forward, sideways), direction));

        var moved = c.Transform.Position - start;
        Assert.Equal(expectedSpeed, MathX.FlatDistance(c.Transform.Position, start), 0.15f);
        if (expectedSpeed > 0f)
        {
            Assert.True(moved.X > 0f, $"moved {moved}");
        }

        var facing = c.Transform.Forward;
        Assert.Equal(turns, Vector3.Dot(facing, Vector3.UnitX) > 0.9f);
        Assert.InRange(c.Transform.Position.Y, -0.01f, 0.05f);
    }

    [Fact]
    public void With_control_off_a_character_still_falls_and_cannot_jump()
    {
        using var arena = new CharacterArena();
        var c = arena.Spawn(new Vector3(0, 4, 0));
        c.SetIsControlEnabled(false);

        arena.Run(90, () =>
        {
            c.Move(Vector2.UnitX, Vector3.UnitZ);
            c.Jump();
        });

        Assert.InRange(c.Transform.Position.Y, -0.01f, 0.05f);
        Assert.Equal(0f, c.Transform.Position.Z, 0.001f);
        arena.Run(2, c.Jump);
        Assert.True(c.VerticalSpeed <= 0f);
    }

    /// <summary>
    /// Off a ledge the character counts as grounded for 0.1 s: a jump asked for then leaves at once; one asked for
    /// on the very last grounded frame waits and fires at the next landing; one asked for later is ignored.
    /// </summary>
    [Fact]
    public void Coyote_time_allows_a_late_jump_and_the_last_moment_request_waits_for_the_landing()
    {
        var groundedFrames = FramesGroundedAfterLedge(jumpAtFrame: null, out _, out _);
        Assert.InRange(groundedFrames, 5, 7);

        FramesGroundedAfterLedge(jumpAtFrame: 2, out var rose, out _);
        Assert.True(rose, "a jump 2 frames after the ledge rises at once");

        // Asked for right after the last grounded update: accepted, but the next update finds no ground.
        FramesGroundedAfterLedge(jumpAtFrame: groundedFrames + 1, out rose, out var jumpedOnLanding);
        Assert.False(rose, "the request on the last grounded frame does not rise in the air");
        Assert.True(jumpedOnLanding, "and is carried out on landing");

        FramesGroundedAfterLedge(jumpAtFrame: groundedFrames + 2, out rose, out jumpedOnLanding);
        Assert.False(rose || jumpedOnLanding);
    }

    [Fact]
    public void A_jump_from_the_ground_rises_to_the_jump_height()
    {
        using var arena = new CharacterArena();
        var c = arena.Spawn(Vector3.Zero);
        arena.Host.RunFrames(5);
        var peak = 0f;
        c.Jump();
        arena.Run(90, () => peak = MathF.Max(peak, c.Transform.Position.Y));
        Assert.Equal(1.5f, peak, 0.12f);
        Assert.True(c.IsGrounded);
    }

    private static int FramesGroundedAfterLedge(int? jumpAtFrame, out bool roseInAir, out bool jumpedOnLanding)
    {
        using var arena = new CharacterArena();
        var ledge = new GameObject("Ledge");
        ledge.Transform.Position = new Vector3(0, 2.5f, 0);
        ledge.AddComponent<BoxCollider>().Size = new Vector3(4, 1, 4);
        var c = arena.Spawn(new Vector3(0, 3.05f, 0));
        arena.Host.RunFrames(20);
        Assert.True(c.IsGrounded);

        // Step off: the platform is gone from under the feet at once.
        ledge.SetActive(false);
        var grounded = 0;
        roseInAir = false;
        jumpedOnLanding = false;
        var landed = false;
        for (var frame = 1; frame <= 120; frame++)
        {
            if (frame == jumpAtFrame)
            {
                c.Jump();
            }

            arena.Host.RunFrames(1);
            if (!landed && c.IsGrounded && frame <= 10)
            {
                grounded = frame;
            }

            if (!landed && c.Transform.Position.Y > 3.1f)
            {
                roseInAir = true;
            }

            if (!landed && c.Transform.Position.Y < 0.1f)
            {
                landed = true;
                arena.Host.RunFrames(3);
                jumpedOnLanding = c.VerticalSpeed > 0f;
                break;
            }
        }

        Assert.True(landed);
        return grounded;
    }
}
