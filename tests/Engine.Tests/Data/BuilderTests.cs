/*
 * Covers building templates, template instances and scenes from code instead of JSON. Builder
 * calls describe the tree, and BuildTemplate or Build turns that description into objects,
 * resolves references and reports missing components or clashing names. Each instance is checked
 * beside the template it came from, to show that edits reach the copy alone.
 */
using System.Numerics;
using Engine.Core;
using Engine.Data;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.Tests.Data;

public sealed class BuilderTests
{
    [Fact]
    public void Code_builders_resolve_references_after_construction_and_enforce_required_components()
    {
        // The callback on Root asks for "Later" before that child is declared, which works because
        // it runs once the whole tree exists.
        var template = new ObjectBuilder("Root")
            .Add<RtEverything>((e, ctx) => e.ChildObject = ctx.Find("Later"))
            .Child("Later", c => c.Add<RtMarker>(m => m.Id = 3))
            .BuildTemplate();
        var instance = ObjectBuilder.Instance(template).Named("Copy").Override<RtMarker>("Later", (m, _) => m.Id = 4).BuildTemplate();

        Assert.Same(template.Transform.GetChild(0).GameObject, template.GetComponent<RtEverything>()!.ChildObject);
        // The builder sets nothing here, yet the list is not left null.
        Assert.NotNull(template.GetComponent<RtEverything>()!.NullList);
        // The override gives the copy's marker the Id 4, and the template keeps 3.
        Assert.Equal(("Copy", 4, 3), (instance.Name, instance.Transform.GetChild(0).GameObject.GetComponent<RtMarker>()!.Id, template.Transform.GetChild(0).GameObject.GetComponent<RtMarker>()!.Id));
        // The copied reference points at the copy's own child, not at the template's.
        Assert.Same(instance.Transform.GetChild(0).GameObject, instance.GetComponent<RtEverything>()!.ChildObject);
        var ex = Assert.Throws<InvalidOperationException>(() => new ObjectBuilder("Lonely").Add<RtNeedsMarker>().BuildTemplate());
        Assert.Contains("RtNeedsMarker requires a RtMarker", ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Code_edits_of_an_instance_pose_and_extend_objects_below_its_root()
    {
        var template = new ObjectBuilder("Root").Child("Arm").BuildTemplate();

        // Hand goes below the existing Arm, while Tail becomes a new child of the root and comes
        // after Arm.
        var instance = ObjectBuilder.Instance(template)
            .Edit("Arm", arm => arm.At(Vector3.UnitY).Add<RtMarker>(m => m.Id = 6).Child("Hand"))
            .Child("Tail")
            .BuildTemplate();

        var arm = instance.Transform.GetChild(0);
        Assert.Equal(("Hand", "Tail", Vector3.UnitY, 6), (arm.GetChild(0).GameObject.Name, instance.Transform.GetChild(1).GameObject.Name, arm.LocalPosition, arm.GameObject.GetComponent<RtMarker>()!.Id));
        Assert.Equal(0, template.Transform.GetChild(0).ChildCount);
        // An added child may not share a name with one the template already has, since paths find
        // children by name.
        var ex = Assert.Throws<InvalidOperationException>(() => ObjectBuilder.Instance(template).Child("Arm").BuildTemplate());
        Assert.Contains("duplicate child name 'Arm' under 'Root'", ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Scene_builder_places_roots_in_the_scene_being_built_and_they_wake_with_it()
    {
        // The counter is static, so it is cleared before the host exists; creating the host
        // already loads and wakes the scene, and no frame is run.
        RtAwakeCounter.Awakes = 0;
        var scenes = new CodeSceneSource().Add("S", scene => new SceneBuilder()
            .Settings(s => s.AmbientColor = Color.Red)
            .Root("A", a => a.Add<RtAwakeCounter>().Child("B", b => b.SetActive(false).Add<RtAwakeCounter>()))
            .Build(scene));
        using var host = new EngineHost(new EngineHostOptions { Scenes = scenes });

        // Settings become a root object of their own, placed ahead of the declared ones.
        Assert.Equal(["SceneSettings", "A"], host.ActiveScene.RootObjects.Select(r => r.Name));
        Assert.Equal(Color.Red, World.FindFirst<SceneSettings>()!.AmbientColor);
        // B is inactive, so its counter neither wakes nor turns up in FindAll.
        Assert.Equal(1, RtAwakeCounter.Awakes);
        Assert.Single(World.FindAll<RtAwakeCounter>());
    }
}
