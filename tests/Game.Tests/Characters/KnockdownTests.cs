/*
 * Checks how a hit turns a character into a ragdoll, how long it lies, and what is restored when
 * it stands up. Most tests hit the victim with a club held by a second character, then advance
 * game time to just before or just after the three-second mark and read the state again. Times are
 * relative to the latest hit, so the length of each run matters. The remaining tests cover the
 * push on the body parts and what a knockdown does to a carried mob.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Game.Characters;
using Game.Characters.States;
using Game.Mobs;
using Game.Shared;
using Game.Testing.Hosts;
using Game.Testing.StandIns;

namespace Game.Tests.Characters;

public sealed class KnockdownTests
{
    /// <summary>A club held by a second character standing beside the victim, to hit it with.</summary>
    private static IWeapon Club(CharacterArena arena, Vector3 at)
    {
        // The holder gets a frame before it draws the club. The cast below needs PrepareWeapon to
        // have put the holder into its attacker state at once.
        var holder = arena.Spawn(at, id: "holder");
        arena.Host.RunFrames(1);
        holder.PrepareWeapon(WeaponType.CLUB);
        return ((AttackerCharacterState)holder.GetState()).GetWeapon()!;
    }

    [Fact]
    public void A_knockdown_lies_three_seconds_of_game_time_and_stands_up_on_the_ground_where_the_body_lies()
    {
        using var arena = new CharacterArena();
        var victim = arena.Spawn(Vector3.Zero, id: "victim");
        // The club stands behind the victim, so the push away from it and the push along world
        // forward both point to +Z.
        var club = Club(arena, new Vector3(0, 0, -1.2f));
        arena.Host.RunFrames(10);
        var mover = victim.GetComponent<CharacterMover>()!;
        var mesh = victim.GetComponentInChildren<CharacterMeshController>()!;

        victim.Attacked(club);
        Assert.Equal(CharacterStateType.KNOCKDOWN, victim.GetState().GetStateType());
        Assert.False(victim.IsControlEnabled);
        Assert.False(mover.Enabled);
        Assert.False(victim.IsNameSignActive);

        // Paused, nothing lies down any longer and nothing flies.
        Time.TimeScale = 0f;
        // At 60 frames a second this is over six seconds, more than twice the time a knockdown
        // lasts, so a timer on real time or on frames would have run out.
        arena.Host.RunFrames(400);
        Assert.Equal(CharacterStateType.KNOCKDOWN, victim.GetState().GetStateType());
        // The expected point borrows the mesh's own height, so only sideways drift counts, with
        // 0.05 allowed.
        Assert.Equal(0f, Vector3.Distance(mesh.GetTransform().Position, new Vector3(0, mesh.GetTransform().Position.Y, 0)), 0.05f);

        Time.TimeScale = 1f;
        arena.Host.RunSeconds(1.0);
        var flung = mesh.GetTransform().Position;
        Assert.True(flung.Z > 0.5f, $"the body flies away from the club and forward: {flung}");
        Assert.InRange(flung.Y, 0f, 1.2f);
        // Brings the total to 2.9 seconds, just short of the return; the 0.2 that follow take it
        // to 3.1.
        arena.Host.RunSeconds(1.9);
        Assert.Equal(CharacterStateType.KNOCKDOWN, victim.GetState().GetStateType());

        arena.Host.RunSeconds(0.2);
        Assert.Equal(CharacterStateType.NORMAL, victim.GetState().GetStateType());
        Assert.True(victim.IsControlEnabled && mover.Enabled && victim.IsNameSignActive);
        var lay = mesh.GetTransform().Position;
        // The mesh must be centred over the character again, otherwise the visible body would
        // stand beside its mover. Height is left out of the comparison.
        Assert.Equal(Vector3.Zero, mesh.GetTransform().LocalPosition with { Y = 0 });
        arena.Host.RunSeconds(1.0);
        Assert.True(victim.IsGrounded);
        Assert.InRange(victim.Transform.Position.Y, -0.01f, 0.05f);
        // The reference point was taken one second into the fall, and the body may slide on after
        // that, hence the wide tolerance.
        Assert.True(MathX.FlatDistance(victim.Transform.Position, flung) < 1.5f, $"stood up at {victim.Transform.Position}, body lay at {lay}");
        AssertLimbsAttached(victim);
        Assert.Empty(arena.Errors);
    }

    [Fact]
    public void The_ragdoll_parts_are_kinematic_until_a_knockdown_and_pushed_along_world_forward_plus_the_hit()
    {
        using var arena = new CharacterArena();
        var victim = arena.Spawn(Vector3.Zero, id: "victim");
        arena.Host.RunFrames(5);
        var bodies = victim.GetComponentsInChildren<RigidBody>();
        // Also keeps the Assert.All checks from passing on an empty array.
        Assert.True(bodies.Length >= 6);
        Assert.All(bodies, b => Assert.True(b.IsKinematic));

        // The hit points along X alone, so the Z speed checked below can only come from the
        // forward push that the state adds.
        victim.ChangeState(victim.GetStatesFactory().CreateKnockedState(new Vector3(1000, 0, 0)));
        arena.Host.RunFrames(1);

        Assert.All(bodies, b => Assert.False(b.IsKinematic));
        var hips = victim.GetComponentInChildren<CharacterMeshController>()!.GetTransform();
        var velocity = hips.GameObject.GetComponent<RigidBody>()!.Velocity;
        Assert.True(velocity.X > 1f && velocity.Z > 1f, $"hips velocity {velocity}");
    }

    [Fact]
    public void A_second_hit_while_down_is_not_cut_short_by_the_first_return_and_the_sign_comes_back()
    {
        using var arena = new CharacterArena();
        var victim = arena.Spawn(Vector3.Zero, id: "victim");
        var club = Club(arena, new Vector3(3, 0, 0));
        arena.Host.RunFrames(5);

        victim.Attacked(club);
        // The second hit lands at 1.5 seconds. At 3.2 the first return would have been due at 3.0,
        // yet the victim must still lie; the second return is due at 4.5, and the last check comes
        // at 4.7.
        arena.Host.RunSeconds(1.5);
        victim.Attacked(club);
        var second = victim.GetState();
        arena.Host.RunSeconds(1.7);
        // Comparing the instance, not just the state type, shows that the second knockdown itself
        // is still running.
        Assert.Same(second, victim.GetState());
        Assert.False(victim.IsNameSignActive);

        arena.Host.RunSeconds(1.5);
        Assert.Equal(CharacterStateType.NORMAL, victim.GetState().GetStateType());
        Assert.True(victim.IsNameSignActive);
    }

    [Fact]
    public void A_hidden_sign_stays_hidden_and_a_destroyed_character_is_left_alone_by_its_pending_return()
    {
        using var arena = new CharacterArena();
        var hidden = arena.Spawn(Vector3.Zero, id: "user");
        var doomed = arena.Spawn(new Vector3(6, 0, 0), id: "doomed");
        var club = Club(arena, new Vector3(-3, 0, 0));
        arena.Host.RunFrames(5);
        // Hidden before the hit, so standing up has to bring back the earlier value and not simply
        // switch the sign on.
        hidden.IsNameSignActive = false;
        var changes = 0;
        doomed.SetOnStateChanged(_ => changes++);

        hidden.Attacked(club);
        doomed.Attacked(club);
        Assert.Equal(1, changes);
        doomed.Destroy();
        // Runs past the three seconds, so the return pending for the destroyed character comes
        // due. Its count must stay at the single change made by the hit.
        arena.Host.RunSeconds(3.5);

        Assert.Equal(CharacterStateType.NORMAL, hidden.GetState().GetStateType());
        Assert.False(hidden.IsNameSignActive);
        Assert.Equal(1, changes);
        Assert.Empty(arena.Errors);
    }

    [Fact]
    public void A_knockdown_ends_a_carry_and_drops_the_mob_back_while_a_destroyed_carried_mob_ends_it_without_a_drop()
    {
        using var arena = new CharacterArena();
        var thief = arena.Spawn(Vector3.Zero, id: "thief");
        var club = Club(arena, new Vector3(3, 0, 0));
        var mob = StandInMob.Place(new Vector3(0, 1, 0.9f));
        mob.Offers = actor => [new StealInteractAction(mob, actor)];
        arena.Host.RunFrames(5);
        thief.PerformIteraction(new StealInteractAction(mob, thief));
        Assert.Equal(CharacterStateType.CARRY, thief.GetState().GetStateType());

        thief.Attacked(club);
        // The steal was executed first, so the drop has to be the newest entry.
        Assert.IsType<DropInteractAction>(mob.Executed.Last());
        Assert.Null(mob.Transform.Parent);

        // The thief must be on its feet again before it can take another mob.
        arena.Host.RunSeconds(3.2);
        // Placed from the thief's present position, because the knockdown may have moved it.
        var other = StandInMob.Place(thief.Transform.Position + new Vector3(0, 1, 0.9f));
        other.Offers = actor => [new StealInteractAction(other, actor)];
        arena.Host.RunFrames(5);
        Assert.Equal(ActionResultType.SUCCESS, thief.PerformIteraction(new StealInteractAction(other, thief)).Result);
        other.Destroy();
        arena.Host.RunFrames(1);

        Assert.Equal(CharacterStateType.NORMAL, thief.GetState().GetStateType());
        // The steal stays the only entry: the carry ended because its object vanished, and no drop
        // was sent to it.
        Assert.Equal([typeof(StealInteractAction)], other.Executed.Select(a => a.GetType()));
    }

    /// <summary>
    /// Looks for two separate kinds of damage after a ragdoll: a limb more than 0.05 away from its
    /// joint, and a body part more than 0.05 below ground level at Y 0. The first offender stops
    /// the check, so the message gives its path.
    /// </summary>
    internal static void AssertLimbsAttached(GameCharacter character)
    {
        foreach (var joint in character.GetComponentsInChildren<BallJoint>())
        {
            Assert.True(joint.AnchorGap < 0.05f, $"{joint.GameObject.Path} is {joint.AnchorGap} off its parent");
        }

        foreach (var body in character.GetComponentsInChildren<RigidBody>())
        {
            Assert.True(body.Transform.Position.Y > -0.05f, $"{body.GameObject.Path} is under the ground at {body.Transform.Position}");
        }
    }
}
