/*
 * Goes through the character types twice: once over the bare templates, checking layers, zone
 * placement, required parts and distinct colours, and once over spawned characters that have stood
 * in the arena for 60 frames. The first catches mistakes in the template data, the second those
 * that show only once physics and attachment have run.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Rendering;
using Game.Characters;
using Game.Shared;
using Game.Testing.Hosts;
using Game.Weapons;

namespace Game.Tests.Characters;

public sealed class CharacterTemplateTests
{
    [Fact]
    public void Every_character_type_has_a_template_of_its_own_look_on_the_game_layers()
    {
        using var arena = new CharacterArena();
        var looks = new HashSet<string>();
        foreach (var type in CharacterArena.AllTypes)
        {
            var template = arena.Factory.GetPrefabByType(type);
            Assert.NotNull(template);
            var root = template.GameObject;
            Assert.Equal(GameLayers.Character, root.Layer);

            // The parts that must never count as ground, or block the forward ray, stay off the character's ground.
            var checker = root.GetComponentInChildren<ObjectChecker>()!;
            foreach (var own in new[] { GameLayers.Character, GameLayers.Ragdoll, GameLayers.Zone })
            {
                Assert.False(new LayerMask(checker.layerMask).Contains(own), $"{type}'s forward ray sees layer {own}");
            }

            Assert.True(new LayerMask(checker.layerMask).Contains(GameLayers.Gate));
            Assert.All(root.GetComponentsInChildren<RigidBody>(), b => Assert.Equal(GameLayers.Ragdoll, b.GameObject.Layer));
            var zone = root.GetComponentInChildren<InteractObject>()!.GetComponent<SphereCollider>()!;
            Assert.True(zone.IsTrigger);
            // The zone's centre height minus its radius is its lowest point, which must clear the
            // ground check by more than 0.05. A centre at 1 with radius 0.6 ends at 0.4, so the
            // ground distance has to stay under 0.35.
            Assert.True(zone.Transform.LocalPosition.Y - zone.Radius > template.groundDistance + 0.05f, $"{type}'s zone reaches the ground check");
            Assert.NotNull(root.GetComponentInChildren<WeaponSlot>());
            Assert.NotNull(root.GetComponentInChildren<CarryPlace>());

            // Repeats are dropped and the rest sorted, so two types count as alike when they use
            // the same set of colours, however many parts wear them and in whatever order.
            var colours = string.Join(",", root.GetComponentsInChildren<MeshRenderer>().Select(m => m.Color.ToString()).Distinct().Order());
            Assert.True(looks.Add(colours), $"{type} looks like another type");
        }
    }

    [Fact]
    public void Every_built_character_stands_with_its_limbs_attached_and_nothing_under_the_ground()
    {
        using var arena = new CharacterArena();
        // Three units between neighbours keep the characters apart while they settle.
        var characters = CharacterArena.AllTypes.Select((t, i) => arena.Spawn(new Vector3(i * 3, 0, 0), t, t.ToString())).ToList();
        arena.Host.RunFrames(60);
        foreach (var c in characters)
        {
            KnockdownTests.AssertLimbsAttached(c);
            foreach (var renderer in c.GetComponentsInChildren<MeshRenderer>())
            {
                Assert.True(renderer.Transform.Position.Y > 0f, $"{renderer.GameObject.Path} is under the ground");
            }

            Assert.True(c.IsNameSignActive);
        }

        Assert.Empty(arena.Errors);
    }
}
