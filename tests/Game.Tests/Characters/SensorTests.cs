/*
 * Checks what a character senses around it: the interactable in its zone and the solid object
 * ahead. Each test moves, adds or switches off objects, then runs a few frames, because contacts
 * and rays are read only after physics has caught up.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Game.Shared;
using Game.Testing.Hosts;
using Game.Testing.StandIns;

namespace Game.Tests.Characters;

public sealed class SensorTests
{
    [Fact]
    public void The_last_interactable_entered_is_in_reach_until_it_leaves_or_vanishes()
    {
        using var arena = new CharacterArena();
        var c = arena.Spawn(Vector3.Zero);
        var first = StandInMob.Place(new Vector3(0, 1, 0.9f));
        arena.Host.RunFrames(3);
        Assert.Same(first, c.InteractableInReach);

        var second = StandInMob.Place(new Vector3(0.4f, 1, 0.9f));
        arena.Host.RunFrames(3);
        Assert.Same(second, c.InteractableInReach);

        // This one is no longer the current interactable, so its leaving must not clear the newer
        // one.
        first.Teleport(new Vector3(30, 1, 0));
        arena.Host.RunFrames(3);
        Assert.Same(second, c.InteractableInReach);

        first.Teleport(new Vector3(-0.4f, 1, 0.9f));
        arena.Host.RunFrames(3);
        Assert.Same(first, c.InteractableInReach);
        // The second mob is still inside the zone, yet nothing is in reach afterwards: there is no
        // falling back to an earlier entry.
        first.Teleport(new Vector3(30, 1, 0));
        arena.Host.RunFrames(3);
        Assert.Null(c.InteractableInReach);

        // Switched off without an exit report: gone at the next physics step, once nothing else is in contact.
        second.Teleport(new Vector3(-30, 1, 0));
        var third = StandInMob.Place(new Vector3(0, 1, 0.9f));
        arena.Host.RunFrames(3);
        Assert.Same(third, c.InteractableInReach);
        third.GetComponent<SphereCollider>()!.Enabled = false;
        arena.Host.RunFrames(3);
        Assert.Null(c.InteractableInReach);
    }

    [Fact]
    public void The_forward_ray_reports_a_wall_ahead_and_never_a_character_or_a_zone()
    {
        using var arena = new CharacterArena();
        var c = arena.Spawn(Vector3.Zero);
        // The character and the mob's zone both lie on the ray's path, so a null result shows that
        // it passes over them.
        arena.Spawn(new Vector3(0, 0, 1.5f), id: "in the way");
        StandInMob.Place(new Vector3(0, 1, 2));
        arena.Host.RunFrames(3);
        Assert.Null(c.GetForwardObject());

        var gate = new GameObject("Gate") { Layer = GameLayers.Gate };
        // The gate is 0.2 deep, so its near face is at 2.4 and is hit; moved to 4 the face is at
        // 3.9, beyond the ray.
        gate.Transform.Position = new Vector3(0, 1, 2.5f);
        gate.AddComponent<BoxCollider>().Size = new Vector3(4, 2, 0.2f);
        arena.Host.RunFrames(2);
        Assert.Same(gate, c.GetForwardObject());

        gate.Transform.Position = new Vector3(0, 1, 4f);
        arena.Host.RunFrames(2);
        Assert.Null(c.GetForwardObject());
    }
}
