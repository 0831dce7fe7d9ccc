/*
 * Tests melee fighting in a CharacterArena: drawing a weapon, swinging it, whom it hits, who is
 * told, and what a knockdown does to it. Attack plays a whole swing and ends in the ATTACKER
 * state, while Activate and Deactivate switch the blade's hitting on and off directly, so a test
 * can choose when a target enters. Targets are moved by teleport, and a few frames run after each
 * move before the result is read.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Game.Characters;
using Game.Characters.States;
using Game.Shared;
using Game.Testing.Hosts;
using Game.Testing.StandIns;
using Game.Weapons;

namespace Game.Tests.Weapons;

public sealed class WeaponTests
{
    /// <summary>
    /// Arms the character and reads the weapon from its new state. The character must be free to
    /// draw: if the request is refused, the state is no AttackerCharacterState and the cast throws.
    /// </summary>
    private static MeleeWeapon Draw(GameCharacter character, WeaponType type = WeaponType.CLUB)
    {
        character.PrepareWeapon(type);
        return (MeleeWeapon)((AttackerCharacterState)character.GetState()).GetWeapon()!;
    }

    [Fact]
    public void A_swing_knocks_down_the_character_in_front_and_returns_to_armed_with_the_same_club()
    {
        using var arena = new CharacterArena();
        var attacker = arena.Spawn(Vector3.Zero, id: "attacker");
        var target = arena.Spawn(new Vector3(0, 0, 1.5f), id: "target");
        arena.Host.RunFrames(5);
        var club = Draw(attacker);
        arena.Host.RunFrames(5);
        // Being near a drawn club does no harm, so the later knockdown must come from the swing.
        Assert.Equal(CharacterStateType.NORMAL, target.GetState().GetStateType());

        Assert.True(attacker.Attack());
        Assert.Equal(CharacterStateType.ATTACKING, attacker.GetState().GetStateType());
        // Waits for the swing to end by itself; the limit of 120 keeps a stuck swing from running
        // forever.
        arena.Host.RunUntil(() => attacker.GetState().GetStateType() == CharacterStateType.ATTACKER, 120);

        Assert.Equal(CharacterStateType.KNOCKDOWN, target.GetState().GetStateType());
        // The swing hands back the same club object instead of creating a new one.
        Assert.Same(club, ((AttackerCharacterState)attacker.GetState()).GetWeapon());
        Assert.Equal(-1, attacker.GetComponentInChildren<Animator>()!.GetInteger("State"));
        Assert.Contains(arena.Host.Log.Entries, e => e.Text == "Attack anim is ended!");
    }

    [Fact]
    public void One_activation_hits_one_character_and_never_one_already_inside_or_the_holder()
    {
        using var arena = new CharacterArena();
        // Spaced 20 apart, the characters are out of reach until a test step moves them to the
        // blade.
        var holder = arena.Spawn(Vector3.Zero, id: "holder");
        var inside = arena.Spawn(new Vector3(20, 0, 0), id: "inside");
        var first = arena.Spawn(new Vector3(40, 0, 0), id: "first");
        var second = arena.Spawn(new Vector3(60, 0, 0), id: "second");
        arena.Host.RunFrames(5);
        var club = Draw(holder);
        arena.Host.RunFrames(2);

        // The blade hangs from the hand: a point below it and in front of the hip is inside its volume.
        var blade = club.Transform.TransformPoint(new Vector3(0, 0, 1.2f)) with { Y = 0 };
        // Placed before activation on purpose: a hit comes from entering the volume while the
        // blade is active, not from standing in it.
        inside.TeleportToPostion(blade);
        arena.Host.RunFrames(3);

        club.Activate();
        arena.Host.RunFrames(3);
        Assert.Equal(CharacterStateType.NORMAL, inside.GetState().GetStateType());
        Assert.Equal(CharacterStateType.ATTACKER, holder.GetState().GetStateType());

        // The two enter one after the other, 0.3 to either side of the same point. The first uses
        // up the activation, so the second stays NORMAL.
        first.TeleportToPostion(blade + new Vector3(0.3f, 0, 0));
        arena.Host.RunFrames(3);
        second.TeleportToPostion(blade - new Vector3(0.3f, 0, 0));
        arena.Host.RunFrames(3);
        Assert.Equal(CharacterStateType.KNOCKDOWN, first.GetState().GetStateType());
        Assert.Equal(CharacterStateType.NORMAL, second.GetState().GetStateType());

        // The next swing may hit again.
        club.Deactivate();
        // The second must leave the volume first, or it would count as already inside at the next
        // activation and not be hit.
        second.TeleportToPostion(new Vector3(60, 0, 0));
        arena.Host.RunFrames(3);
        club.Activate();
        second.TeleportToPostion(blade - new Vector3(0.3f, 0, 0));
        arena.Host.RunFrames(3);
        Assert.Equal(CharacterStateType.KNOCKDOWN, second.GetState().GetStateType());
    }

    [Fact]
    public void Only_a_hit_by_the_users_character_is_reported_to_the_user()
    {
        using var arena = new CharacterArena();
        var user = arena.Spawn(Vector3.Zero, id: "user");
        // This component makes the character the user's; Logged collects the actions reported to
        // it.
        var player = user.GameObject.AddComponent<StandInPlayer>();
        var bot = arena.Spawn(new Vector3(20, 0, 0), id: "bot");
        var victim = arena.Spawn(new Vector3(40, 0, 0), id: "victim");
        arena.Host.RunFrames(3);

        var botClub = Draw(bot);
        arena.Host.RunFrames(2);
        botClub.Activate();
        user.TeleportToPostion(botClub.Transform.TransformPoint(new Vector3(0, 0, 1.2f)) with { Y = 0 });
        arena.Host.RunFrames(3);
        Assert.Equal(CharacterStateType.KNOCKDOWN, user.GetState().GetStateType());
        // Being hit is not reported, only hitting is.
        Assert.Empty(player.Logged);

        // Gives the user time to get up, since a knocked-down character cannot draw and Draw would
        // throw.
        arena.Host.RunSeconds(3.2);
        var userClub = Draw(user);
        arena.Host.RunFrames(2);
        userClub.Activate();
        victim.TeleportToPostion(userClub.Transform.TransformPoint(new Vector3(0, 0, 1.2f)) with { Y = 0 });
        arena.Host.RunFrames(3);
        Assert.Equal(CharacterStateType.KNOCKDOWN, victim.GetState().GetStateType());
        Assert.Equal([InteractActionType.ATTACK], player.Logged);
    }

    [Fact]
    public void Weapons_are_drawn_only_when_free_and_from_templates_that_exist()
    {
        using var arena = new CharacterArena();
        var c = arena.Spawn(Vector3.Zero);
        arena.Host.RunFrames(3);
        var slot = c.GetComponentInChildren<WeaponSlot>()!;

        // Without a weapon in hand, Attack refuses, returns false and logs the state that
        // prevented it.
        Assert.False(c.Attack());
        Assert.Contains(arena.Host.Log.Entries, e => e.Text == "No attack because of NORMAL");

        var club = Draw(c);
        Assert.Same(slot.Transform, club.Transform.Parent);
        // Drawing while armed replaces the weapon: the club is marked for destruction in the same
        // call.
        var slap = Draw(c, WeaponType.SLAP_HAND);
        Assert.True(club.IsPendingDestroy);
        Assert.Equal(WeaponType.SLAP_HAND, slap.GetModel().Type);

        // No template exists for 42, and the failed request leaves the current weapon in hand.
        c.PrepareWeapon((WeaponType)42);
        Assert.Same(slap, slot.GetWeapon());

        // NONE puts the weapon away. The slot is empty at once, although the object itself is only
        // waiting to be destroyed.
        c.PrepareWeapon(WeaponType.NONE);
        Assert.Equal(CharacterStateType.NORMAL, c.GetState().GetStateType());
        Assert.True(slap.IsPendingDestroy);
        Assert.Null(slot.GetWeapon());

        // Forces the armed state for a type without a template, so there is nothing to swing;
        // Attack must answer false, not throw.
        c.ChangeState(c.GetStatesFactory().CreateAttackerState((WeaponType)42, true));
        Assert.False(c.Attack());

        c.ChangeState(c.GetStatesFactory().CreateKnockedState(Vector3.Zero));
        // A request made while knocked down is ignored: neither the state nor the slot changes.
        c.PrepareWeapon(WeaponType.CLUB);
        Assert.Equal(CharacterStateType.KNOCKDOWN, c.GetState().GetStateType());
        Assert.Null(slot.GetWeapon());
    }

    [Fact]
    public void A_knockdown_during_a_swing_destroys_the_weapon()
    {
        using var arena = new CharacterArena();
        var c = arena.Spawn(Vector3.Zero);
        arena.Host.RunFrames(3);
        var club = Draw(c);
        // No frame runs after this, so the knockdown below arrives in the middle of the swing.
        c.Attack();

        c.ChangeState(c.GetStatesFactory().CreateKnockedState(Vector3.Zero));

        Assert.True(club.IsPendingDestroy);
        // The slot must let go of the club right away, and the animator must not be left in its
        // swing value.
        Assert.Null(c.GetComponentInChildren<WeaponSlot>()!.GetWeapon());
        Assert.Equal(-1, c.GetComponentInChildren<Animator>()!.GetInteger("State"));
    }
}
