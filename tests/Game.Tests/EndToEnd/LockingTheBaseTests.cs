using System.Numerics;
using Engine.Core;
using Game.Bases;
using Game.Shared;
using Game.Testing.Stories;

namespace Game.Tests.EndToEnd;

/// <summary>The player locks their base from a lock pad while a bot is on its way in.</summary>
public sealed class LockingTheBaseTests
{
    [Fact]
    public void A_player_steps_on_a_lock_pad_as_a_bot_comes_the_gates_go_up_counting_down_the_bot_walks_off_and_the_gates_open_at_the_end()
    {
        // Three glimmoids at home bring the bots; with this seed one comes for them early.
        var save = PlayerSession.ReturningPlayersSave(mobsAtHome: [MobType.MossyMunch, MobType.MossyMunch, MobType.Fluffmoth]);
        using var player = new PlayerSession(save, seed: 2);
        player.WaitToPlay();
        var home = player.MyBase;
        var gate = PlayerSession.PositionOf(home, "EntrancePoint");
        var pad = home.GetTransform().GameObject.GetComponentsInChildren<ResidenceTriggerActivator>()
            .Single(p => PlayerSession.LabelsOn(p.GameObject).Contains("LOCK 30s"));
        var button = home.GetTransform().GameObject.GetComponentInChildren<ButtonResidence>()!;
        var workers = home.GetAllWorkers();
        Assert.False(Door(home).ActiveInHierarchy);

        // The player waits beside the pad until a bot heads for the gate, then steps on it: the gates go up, the
        // lock button reads "Locked" and the pad counts down from 30, one a second.
        player.WalkTo(pad.Transform.Position, within: 2f);
        var bot = player.RunUntilSeen(
            () => LevelUtils.GetAllCharacters().FirstOrDefault(c => !ReferenceEquals(c, player.Me) && PlayerSession.FlatDistance(c.Transform.Position, gate) < 8f),
            "a bot coming to the player's gate",
            seconds: 30);
        player.WalkTo(pad.Transform.Position, within: 0.3f, seconds: 3);
        Assert.True(Door(home).ActiveInHierarchy);
        Assert.Contains("Locked", PlayerSession.LabelsOn(button.GameObject));
        Assert.Equal(["30"], PlayerSession.LabelsOn(pad.GameObject));
        player.Play(1);
        Assert.Equal(["29"], PlayerSession.LabelsOn(pad.GameObject));

        // The bot comes up to the gates, finds them shut and walks off; nobody but the player gets in, nothing is taken.
        var closest = float.MaxValue;
        while (PlayerSession.LabelsOn(pad.GameObject) is [var left] && left != "LOCK 30s" && int.Parse(left, System.Globalization.CultureInfo.InvariantCulture) > 2)
        {
            player.Play(0.5);
            closest = MathF.Min(closest, PlayerSession.FlatDistance(bot.Transform.Position, gate));
            Assert.DoesNotContain(LevelUtils.GetAllCharacters(), c => !ReferenceEquals(c, player.Me) && Inside(home, c.Transform.Position));
        }

        Assert.True(closest < 4f, $"the bot came no nearer than {closest:0.0} m to the gate");
        Assert.True(PlayerSession.FlatDistance(bot.Transform.Position, gate) > 10f, $"the bot still stands {PlayerSession.FlatDistance(bot.Transform.Position, gate):0.0} m from the gate");
        Assert.Equal(workers, home.GetAllWorkers());
        Assert.True(Door(home).ActiveInHierarchy);

        // When the count runs out the gates open: the door is gone, the button no longer reads "Locked", the pad offers itself again.
        player.RunUntilSeen(() => Door(home).ActiveInHierarchy ? null : home, "the gates opening", seconds: 3.5);
        Assert.DoesNotContain("Locked", PlayerSession.LabelsOn(button.GameObject));
        Assert.Equal(["LOCK 30s"], PlayerSession.LabelsOn(pad.GameObject));
        Assert.Empty(player.Game.Errors);
    }

    /// <summary>The door that stands in the gateway while the base is locked.</summary>
    private static GameObject Door(CharacterResidence home)
        => home.GetTransform().GameObject.GetComponentsInChildren<GatesResidence>(true).Single().GameObject;

    /// <summary>Whether a point lies within the base's walls.</summary>
    private static bool Inside(CharacterResidence home, Vector3 point)
    {
        var centre = home.GetTransform().Position;
        return MathF.Abs(point.X - centre.X) < 6.8f && MathF.Abs(point.Z - centre.Z) < 6.8f;
    }
}
