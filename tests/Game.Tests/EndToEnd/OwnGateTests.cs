using System.Numerics;
using Engine.Core;
using Engine.Input;
using Game.Bases;
using Game.Characters;
using Game.Shared;
using Game.Testing.Stories;

namespace Game.Tests.EndToEnd;

/// <summary>
/// The owner of a locked base walks out through its gates and back in, however they come at them and whatever
/// happened to them on the way: the gates stand for everyone else.
/// </summary>
public sealed class OwnGateTests
{
    /// <summary>A seed for each of the eight bases the user may be given: the user's base is drawn at random.</summary>
    public static TheoryData<int, string> EveryBase => new()
    {
        { 20, "Base1" }, { 41, "Base2" }, { 34, "Base3" }, { 7, "Base4" }, { 9, "Base5" }, { 6, "Base6" }, { 2, "Base7" }, { 1, "Base8" },
    };

    /// <summary>Ways through the gateway, in the base's own frame (its gates face +Z): straight on, and slanting both ways.</summary>
    private static readonly (Vector3 Inside, Vector3 Outside)[] Ways =
    [
        (new Vector3(0, 0, 3.5f), new Vector3(0, 0, 11)),
        (new Vector3(-3.5f, 0, 3), new Vector3(3.5f, 0, 11)),
        (new Vector3(3.5f, 0, 3), new Vector3(-3.5f, 0, 11)),
    ];

    [Theory]
    [MemberData(nameof(EveryBase))]
    public void A_player_who_locked_their_base_from_the_pad_and_added_time_at_the_pillar_walks_out_and_back_in_through_its_gates(int seed, string baseName)
    {
        using var player = new PlayerSession(PlayerSession.ReturningPlayersSave(money: 100), seed: seed);
        player.WaitToPlay();
        Assert.Equal(baseName, player.MyBase.GameObject.Name);

        LockWithAddedTime(player);
        WalkOutAndIn(player, player.MyBase.GetTransform());
        Assert.True(player.MyBase.IsLocked);
        Assert.Empty(player.Game.Errors);
    }

    /// <summary>Each frame moves the character a step as long as the frame: short steps on a fast display, long ones on a slow one.</summary>
    [Theory]
    [InlineData(30)]
    [InlineData(144)]
    public void A_player_whose_display_runs_slower_or_faster_walks_out_and_back_in_through_their_locked_gates(int framesPerSecond)
    {
        using var player = new PlayerSession(PlayerSession.ReturningPlayersSave(money: 100), seed: 1);
        player.WaitToPlay();
        LockWithAddedTime(player);

        player.Game.Backend.FixedDelta = 1.0 / framesPerSecond;
        WalkOutAndIn(player, player.MyBase.GetTransform());
        Assert.True(player.MyBase.IsLocked);
        Assert.Empty(player.Game.Errors);
    }

    /// <summary>
    /// The gates the owner walks through are not ground under him either: in the air inside their box he falls and
    /// cannot jump again, as anywhere else.
    /// </summary>
    [Fact]
    public void A_player_jumping_in_their_locked_gateway_falls_back_and_cannot_jump_again_in_mid_air()
    {
        using var player = new PlayerSession(PlayerSession.ReturningPlayersSave(money: 100), seed: 1);
        player.WaitToPlay();
        LockWithAddedTime(player);
        var frame = player.MyBase.GetTransform();
        var ground = player.MyPosition.Y;

        // In the gateway, off the ground and inside the gates' box (2.2 m tall), as at the top of a jump there.
        player.Me.TeleportToPostion(frame.TransformPoint(new Vector3(0, 1.2f, 7)));
        player.Game.Host.RunFrames(10);
        Assert.False(((GameCharacter)player.Me).IsGrounded, "the owner stands on his own gates in mid-air");
        player.Tap(KeyCode.Space);
        player.Game.Host.RunFrames(30);
        Assert.True(player.MyPosition.Y < ground + 0.5f, $"the owner rose to {player.MyPosition.Y - ground:0.00} m above the ground instead of falling");
        Assert.Empty(player.Game.Errors);
    }

    [Fact]
    public void A_player_knocked_down_in_their_locked_gateway_and_later_switched_to_a_Korble_at_a_booth_still_walks_through_their_gates()
    {
        using var player = new PlayerSession(PlayerSession.ReturningPlayersSave(money: 100), seed: 1);
        player.WaitToPlay();
        var home = player.MyBase;
        var frame = home.GetTransform();
        LockWithAddedTime(player);

        // Knocked down in the gateway, the player gets up and walks on through it.
        player.WalkTo(frame.TransformPoint(new Vector3(0, 0, 7)), within: 0.5f);
        player.Me.ChangeState(player.Me.GetStatesFactory().CreateKnockedState(frame.TransformDirection(new Vector3(0, 150, 300))));
        player.Play(3.5);
        Assert.Equal(CharacterStateType.NORMAL, player.Me.GetState().GetStateType());
        WalkOutAndIn(player, frame);

        // A player who became a Korble at a booth comes home through the gates, which still stand.
        var booth = PlayerSession.BoothOffering("Korble")!;
        player.WalkTo(booth.Transform.Position, within: 0.6f);
        player.WaitForAd();
        player.WatchAdToItsEnd();
        player.Play(1);
        Assert.Equal("Korble", player.Me.Transform.GameObject.Name);
        player.WalkTo(frame.TransformPoint(Ways[0].Outside), within: 1f);
        WalkOutAndIn(player, frame, inFirst: true);
        Assert.True(home.IsLocked);
        Assert.Empty(player.Game.Errors);
    }

    /// <summary>The LOCK 60s pad, then 150 s more for an ad at the lock pillar.</summary>
    private static void LockWithAddedTime(PlayerSession player)
    {
        var home = player.MyBase;
        var frame = home.GetTransform();
        var pad = frame.GameObject.GetComponentsInChildren<ResidenceTriggerActivator>()
            .Single(p => PlayerSession.LabelsOn(p.GameObject).Contains("LOCK 60s"));

        // Straight across the pad, as a player runs over it, from the middle of the base toward the front wall.
        var padAt = Vector3.Transform(pad.Transform.Position - frame.Position, Quaternion.Inverse(frame.Rotation));
        player.WalkTo(frame.TransformPoint(padAt with { Z = 2 }), within: 1f);
        player.WalkTo(frame.TransformPoint(padAt with { Z = 6.2f }), within: 1f);
        Assert.True(home.IsLocked);

        player.WalkTo(frame.GameObject.GetComponentInChildren<ButtonResidence>()!.Transform.Position, within: 1.5f);
        player.WaitToSee("Add time +150 sec");
        player.Tap(KeyCode.E);
        player.WaitForAd();
        player.WatchAdToItsEnd();
        player.Play(1);
        Assert.True(home.LockSecondsLeft > 150, $"the lock has {home.LockSecondsLeft} s left");
    }

    /// <summary>Each way in turn: out through the gateway and back in, failing where the character sticks.</summary>
    private static void WalkOutAndIn(PlayerSession player, Transform frame, bool inFirst = false)
    {
        foreach (var (inside, outside) in Ways)
        {
            var (from, to) = inFirst ? (outside, inside) : (inside, outside);
            player.WalkTo(frame.TransformPoint(from), within: 1f);
            player.WalkTo(frame.TransformPoint(to), within: 1f, seconds: 8);
            player.WalkTo(frame.TransformPoint(from), within: 1f, seconds: 8);
        }
    }
}
