/*
 * Checks that the layer rules a PhysicsSettings component sets in one scene hold there and are
 * back to fully open after the next scene is loaded.
 */
using Engine.Core;
using Engine.Physics;
using Engine.Scenes;

namespace Engine.Tests.Physics;

public sealed class PhysicsSettingsTests
{
    [Fact]
    public void A_scene_applies_its_layer_matrix_and_unsensed_layers_and_the_next_scene_starts_from_a_full_one()
    {
        var source = new CodeSceneSource()
            .Add("A", _ =>
            {
                var settings = new GameObject("SceneSettings").AddComponent<PhysicsSettings>();
                settings.LayerCollisions.Add(new LayerCollision { A = 8, B = 9, Collide = false });
                settings.UnsensedLayers.Add(9);
            })
            .Add("B", _ => { });
        using var host = new EngineHost(new EngineHostOptions { Scenes = source });
        // Asked as (9, 8) although it was set as A = 8, B = 9, so a pair must read the same in
        // both orders.
        Assert.False(Engine.Physics.Physics.GetLayerCollision(9, 8));
        Assert.True(Engine.Physics.Physics.GetLayerCollision(8, 8));
        Assert.False(Engine.Physics.Physics.GetLayerSensed(9));
        Assert.True(Engine.Physics.Physics.GetLayerSensed(8));
        SceneLoader.LoadScene("B");
        // The rules of scene B are looked at once a frame has run after the load call.
        host.RunFrames(1);
        Assert.True(Engine.Physics.Physics.GetLayerCollision(8, 9));
        Assert.True(Engine.Physics.Physics.GetLayerSensed(9));
    }
}
