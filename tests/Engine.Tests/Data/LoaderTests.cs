/*
 * Drives the JSON content pipeline from files on disk to live objects: templates, assets, scenes,
 * overrides, references and the validator. The constructor writes a small set of valid files into
 * a content folder, and a test adds or replaces files before it asks for a library. Loading a
 * template throws one DataLoadException that carries the errors found, while DataValidator returns
 * the errors of the whole folder as a list. Several tests check a loaded template beside its copy
 * or its source template, since assets are shared but records, collections and components must not
 * be.
 */
using System.Numerics;
using Engine.Core;
using Engine.Data;
using Engine.DI;
using Engine.Physics;
using Engine.Rendering;

namespace Engine.Tests.Data;

public sealed class LoaderTests : IDisposable
{
    /// <summary>
    /// Sets nearly every kind of value that RtEverything takes, with comments and trailing commas
    /// left in on purpose. In references the empty path means the root, a path such as Child/Leaf
    /// goes down by name, and #1 picks a child by index from zero, here Gate. Untouched is left out
    /// so that its default can be checked. The tuples in the round-trip test repeat these values,
    /// so the two must change together.
    /// </summary>
    private const string Everything = """
        // comments and trailing commas are allowed in designer data
        {
          "name": "Root", "layer": 3, "position": [1, 2, 3], "rotation": [0, 90, 0], "scale": [2, 2, 2],
          "components": [
            { "type": "RtEverything",
              "Count": 7, "Ratio": 0.25, "Precise": 1.5, "Big": 9000000000, "flag": true, "label": "hello",
              "Mode": "Attack", "Offset": [1, 2], "Size": [3, 4, 5], "Turn": [0, 90, 0], "Tint": "#FF000080",
              "Numbers": [1, 2, 3], "Names": ["a", "b"], "Map": { "x": 1, "y": 2 },
              "Stats": { "Hp": 10, "Speed": 2.5, "Tags": ["fast"], "Inner": { "Hp": 1 } },
              "StatsList": [ { "Hp": 1 }, { "Hp": 2, }, ],
              "NullList": null,
              "Table": { "$asset": "data/table.asset.json" }, "NoTable": null,
              "OtherTemplate": { "$asset": "templates/marker.template.json" },
              "OtherTemplateMarker": { "$asset": "templates/marker.template.json" },
              "Self": { "$ref": "" },
              "ChildObject": { "$ref": "Child" },
              "ChildTransform": { "$ref": "Child/Leaf" },
              "Marker": { "$ref": "Child" },
              "MarkerByInterface": { "$ref": "Child" },
              "MarkerNamed": { "$ref": "Child", "component": "RtMarker" },
              "SecondChild": { "$ref": "#1" },
              "InstanceMarker": { "$ref": "Gate" },
              "Refs": [ { "$ref": "Child" }, { "$ref": "#1" } ],
              "_hidden": 5,
            },
          ],
          "children": [
            { "name": "Child", "components": [ { "type": "RtMarker", "Id": 1 } ],
              "children": [ { "name": "Leaf", "active": false } ] },
            { "template": "templates/marker.template.json", "name": "Gate", "active": false, "position": [0, 0, 9],
              "overrides": [ { "component": "RtMarker", "fields": { "Id": 99 } } ] },
          ],
        }
        """;

    /// <summary>
    /// Owns the content folder; Dispose releases it after each test.
    /// </summary>
    private readonly ContentFixture _content = new();

    /// <summary>
    /// The table and other assets point at each other, which makes a cycle the loader has to close.
    /// The marker template has the Id 5 and a trigger box of size (4, 2, 4), which later tests
    /// override and then compare with the source. The arm template is three levels deep so that
    /// overrides can be aimed by path.
    /// </summary>
    public LoaderTests()
    {
        _content
            .Write("data/table.asset.json", """{ "type": "RtTable", "fields": { "Title": "T", "Numbers": [4, 5], "Other": { "$asset": "data/other.asset.json" } } }""")
            .Write("data/other.asset.json", """{ "type": "RtTable", "fields": { "Other": { "$asset": "data/table.asset.json" } } }""")
            .Write("templates/marker.template.json", """{ "name": "Marker", "components": [ { "type": "RtMarker", "Id": 5 }, { "type": "BoxCollider", "size": [4, 2, 4], "isTrigger": true } ] }""")
            .Write("templates/arm.template.json", """{ "name": "Body", "children": [ { "name": "Arm", "position": [1, 0, 0], "children": [ { "name": "Hand", "components": [ { "type": "RtMarker", "Id": 1 } ] } ] } ] }""")
            .Write("templates/everything.template.json", Everything);
    }

    public void Dispose() => _content.Dispose();

    [Fact]
    public void Round_trip_reads_every_value_kind_and_a_copy_clones_records_remaps_refs_and_shares_assets()
    {
        var library = _content.Library();
        var template = library.LoadTemplate("templates/everything.template.json");
        var copy = TemplateCopier.Copy(template);
        var t = template.GetComponent<RtEverything>()!;
        var c = copy.GetComponent<RtEverything>()!;

        // The same checks run on the loaded template and on its copy, so a value the copier drops
        // fails just as one the loader misreads.
        foreach (var e in new[] { t, c })
        {
            Assert.Equal((7, 0.25f, 1.5, 9000000000L, true, "hello", RtMode.Attack), (e.Count, e.Ratio, e.Precise, e.Big, e.Flag, e.Label, e.Mode));
            Assert.Equal((new Vector2(1, 2), new Vector3(3, 4, 5)), (e.Offset, e.Size));
            // Turn is given as Euler angles but stored as a rotation, so it is checked by what it
            // does: a yaw of 90 degrees carries +Z to +X.
            Assert.True(Vector3.Distance(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, e.Turn)) < 1e-5f);
            // The last two hex digits are alpha, and 80 in hex is 128.
            Assert.Equal(new Color(1, 0, 0, 128 / 255f), e.Tint);
            Assert.Equal([1, 2, 3], e.Numbers);
            Assert.Equal(["a", "b"], e.Names);
            Assert.Equal(2, e.Map["y"]);
            Assert.Equal((10, 2.5f, "fast", 1), (e.Stats.Hp, e.Stats.Speed, e.Stats.Tags[0], e.Stats.Inner!.Hp));
            Assert.Equal([1, 2], e.StatsList.Select(s => s.Hp));
            // A JSON null for a list leaves a list in place, whereas the null for the asset field
            // NoTable really gives null.
            Assert.NotNull(e.NullList);
            // The JSON has no such key, so the component's own default must survive both loading
            // and copying.
            Assert.Equal(42, e.Untouched);
            Assert.Null(e.NoTable);
            Assert.Equal(5, e.Hidden);
            // The file names a template, but the field is typed as a component, so it receives the
            // RtMarker found on that template.
            Assert.Equal(5, e.OtherTemplateMarker!.Id);
            // Taken from the component under test, so the references below must stay inside its
            // own tree; a copy that still pointed into the template would fail here.
            var root = e.GameObject;
            Assert.Same(root, e.Self);
            Assert.Same(root.Transform.GetChild(0).GameObject, e.ChildObject);
            Assert.Same(root.Transform.GetChild(0).GetChild(0), e.ChildTransform);
            Assert.Same(e.ChildObject!.GetComponent<RtMarker>(), e.Marker);
            // One object serves three ways of asking: by component type, by interface, and by a
            // component named in the reference.
            Assert.Same(e.Marker, e.MarkerByInterface);
            Assert.Same(e.Marker, e.MarkerNamed);
            Assert.Same(root.Transform.GetChild(1).GameObject, e.SecondChild);
            Assert.Same(e.SecondChild!.GetComponent<RtMarker>(), e.InstanceMarker);
            Assert.Equal([e.ChildObject, e.SecondChild], e.Refs);
            // Gate is a template instance with its own name, active flag and position, and its
            // override replaces the marker's Id 5 with 99.
            Assert.Equal((99, "Gate", false, new Vector3(0, 0, 9)), (e.InstanceMarker!.Id, e.SecondChild.Name, e.SecondChild.ActiveSelf, e.SecondChild.Transform.LocalPosition));
            Assert.Equal((3, new Vector3(1, 2, 3), new Vector3(2, 2, 2)), (root.Layer, root.Transform.LocalPosition, root.Transform.LocalScale));
            Assert.False(root.Transform.GetChild(0).GetChild(0).GameObject.ActiveSelf);
        }

        Assert.Same(t.Table, c.Table);
        // Loading the same path again gives the same object, so assets can be compared by
        // identity.
        Assert.Same(library.Load<RtTable>("data/table.asset.json"), t.Table);
        // Follows the cycle from table to other and back, which must end at the very same
        // instance.
        Assert.Same(t.Table, t.Table!.Other!.Other);
        Assert.Same(t.OtherTemplate, c.OtherTemplate);
        Assert.Same(library.LoadTemplate("templates/marker.template.json"), t.OtherTemplate);
        // From here on, what belongs to the component must be duplicated, nested records and lists
        // included; otherwise a change in one copy would show in the other.
        Assert.NotSame(t.Stats, c.Stats);
        Assert.NotSame(t.Stats.Inner, c.Stats.Inner);
        Assert.NotSame(t.Stats.Tags, c.Stats.Tags);
        Assert.NotSame(t.StatsList[0], c.StatsList[0]);
        Assert.NotSame(t.Numbers, c.Numbers);
        Assert.NotSame(t.Map, c.Map);
        Assert.NotSame(t.Marker, c.Marker);
        Assert.NotSame(template, copy);
    }

    public static TheoryData<string, string, string, string> Strictness => new()
    {
        { "unknown type", """{ "name": "R", "components": [ { "type": "RtNope" } ] }""", "$.components[0].type", "unknown type 'RtNope'" },
        { "unknown field", """{ "name": "R", "components": [ { "type": "RtEverything", "Countt": 1 } ] }""", "$.components[0].Countt", "unknown field 'Countt' on RtEverything" },
        { "enum typo", """{ "name": "R", "components": [ { "type": "RtEverything", "Mode": "attack" } ] }""", "$.components[0].Mode", "'attack' is not a member of RtMode" },
        { "wrong kind", """{ "name": "R", "components": [ { "type": "RtEverything", "Count": "7" } ] }""", "$.components[0].Count", "expected a number (Int32), got \"7\"" },
        { "wrong element kind", """{ "name": "R", "components": [ { "type": "RtEverything", "Numbers": [1, "x"], "Map": { "a": false } } ] }""", "$.components[0].Numbers[1]", "expected a number (Int32), got \"x\"" },
        { "unresolved ref", """{ "name": "R", "components": [ { "type": "RtEverything", "ChildObject": { "$ref": "Kid/Leaf" } } ], "children": [ { "name": "Kid" } ] }""", "$.components[0].ChildObject", "unresolved reference 'Kid/Leaf': no object 'Leaf' under 'R/Kid'" },
        { "ambiguous ref", """{ "name": "R", "components": [ { "type": "RtEverything", "ChildObject": { "$ref": "Kid" } } ], "children": [ { "name": "Kid" }, { "name": "Kid" } ] }""", "$.components[0].ChildObject", "ambiguous reference 'Kid'" },
        { "missing required component", """{ "name": "R", "children": [ { "name": "C", "components": [ { "type": "RtNeedsMarker" } ] } ] }""", "$.children[0].components[0]", "RtNeedsMarker requires a RtMarker" },
        { "missing asset", """{ "name": "R", "components": [ { "type": "RtEverything", "Table": { "$asset": "data/none.asset.json" } } ] }""", "$.components[0].Table", "asset 'data/none.asset.json': file not found" },
        { "asset outside the folder", """{ "name": "R", "components": [ { "type": "RtEverything", "Table": { "$asset": "../secret.asset.json" } } ] }""", "$.components[0].Table", "leads outside the content folder" },
        { "unknown object key", """{ "name": "R", "colour": "#FFFFFF" }""", "$.colour", "unknown key 'colour'" },
        { "bad override path", """{ "name": "R", "children": [ { "template": "templates/marker.template.json", "overrides": [ { "path": "Nope", "component": "RtMarker", "fields": {} } ] } ] }""", "$.children[0].overrides[0]", "unresolved override path 'Nope'" },
        { "edit of a missing child", """{ "name": "R", "children": [ { "template": "templates/marker.template.json", "overrides": [ { "path": "Nope", "position": [0, 1, 0] } ] } ] }""", "$.children[0].overrides[0]", "unresolved override path 'Nope'" },
        { "duplicate added child", """{ "template": "templates/marker.template.json", "children": [ { "name": "A" }, { "name": "A" } ] }""", "$.children[1]", "duplicate child name 'A' under 'Marker'" },
        { "added child named like the template's", """{ "template": "templates/arm.template.json", "overrides": [ { "path": "Arm", "children": [ { "name": "Hand" } ] } ] }""", "$.overrides[0].children[0]", "duplicate child name 'Hand' under 'Body/Arm'" },
        { "bad vector in an edit", """{ "template": "templates/marker.template.json", "overrides": [ { "scale": [1, 2] } ] }""", "$.overrides[0].scale", "expected" },
        { "unknown key in an override", """{ "template": "templates/marker.template.json", "overrides": [ { "name": "X" } ] }""", "$.overrides[0].name", "unknown key 'name' in an override" },
        { "layer out of range in a checked list", """{ "name": "R", "components": [ { "type": "PhysicsSettings", "UnsensedLayers": [9, 32] } ] }""", "$.components[0].UnsensedLayers[1]", "layer 32 is outside 0..31" },
        { "layer out of range in a checked entry", """{ "name": "R", "components": [ { "type": "PhysicsSettings", "LayerCollisions": [ { "A": 1, "B": 2 }, { "A": -1, "B": 8 } ] } ] }""", "$.components[0].LayerCollisions[1].A", "layer -1 is outside 0..31" },
        { "malformed json", """{ "name": "R", }}""", "$", "line 1, column 17: malformed JSON" },
        { "malformed inside a field", "{ \"name\": \"R\",\n  \"components\": [ { \"type\": \"RtEverything\", \"Count\": 1 2 } ] }", "$.components[0].Count", "line 2, column" },
    };

    [Theory]
    [MemberData(nameof(Strictness))]
    public void Strict_loading_names_the_file_and_json_path(string name, string json, string jsonPath, string fragment)
    {
        _content.Write("templates/bad.template.json", json);

        // The bad text always goes to the same file name, so the case gets a new library that has
        // nothing loaded yet.
        var ex = Assert.Throws<DataLoadException>(() => _content.Library().LoadTemplate("templates/bad.template.json"));

        // One matching error is enough, because a row may hold more than one mistake: "wrong
        // element kind" also has a bad Map value. The path is matched by its start and the message
        // by a fragment.
        Assert.Contains(ex.Errors, e => e.File == "templates/bad.template.json" && e.JsonPath.StartsWith(jsonPath, StringComparison.Ordinal) && e.Message.Contains(fragment, StringComparison.Ordinal));
        Assert.True(ex.Message.Contains("templates/bad.template.json", StringComparison.Ordinal), name);
    }

    [Fact]
    public void A_template_instance_adds_components_and_children_and_poses_children_by_path()
    {
        // The reference to Arm/Hand/Ring names an object that only the last override adds, so
        // references have to be resolved after overrides. That override also mixes a pose, a field
        // value, a new component and a new child in one entry. RtNeedsMarker is accepted on Hand
        // because the template already put an RtMarker there.
        _content.Write("templates/giant.template.json", """
            { "template": "templates/arm.template.json", "name": "Giant",
              "components": [ { "type": "RtEverything", "ChildObject": { "$ref": "Arm/Hand/Ring" }, "Marker": { "$ref": "Hat" } } ],
              "children": [ { "name": "Hat", "components": [ { "type": "RtMarker", "Id": 2 } ] } ],
              "overrides": [
                { "path": "Arm", "scale": [2, 2, 2], "rotation": [0, 90, 0] },
                { "path": "Arm/Hand", "position": [0, -1, 0], "component": "RtMarker", "fields": { "Id": 3 },
                  "components": [ { "type": "RtNeedsMarker" } ], "children": [ { "name": "Ring" } ] } ] }
            """);
        var library = _content.Library();

        var giant = library.LoadTemplate("templates/giant.template.json");
        var body = library.LoadTemplate("templates/arm.template.json");

        var arm = giant.Transform.GetChild(0);
        var hand = arm.GetChild(0).GameObject;
        // Children added by the instance come after those of the template.
        Assert.Equal(["Arm", "Hat"], giant.Transform.ChildrenList.Select(t => t.GameObject.Name));
        // The override for Arm gives no position, so the template's (1, 0, 0) remains beside the
        // new scale.
        Assert.Equal((new Vector3(1, 0, 0), new Vector3(2, 2, 2), new Vector3(0, -1, 0)), (arm.LocalPosition, arm.LocalScale, hand.Transform.LocalPosition));
        Assert.True(Vector3.Distance(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, arm.LocalRotation)) < 1e-5f);
        Assert.Equal((3, true), (hand.GetComponent<RtMarker>()!.Id, hand.GetComponent<RtNeedsMarker>() != null));
        Assert.Same(hand.Transform.GetChild(0).GameObject, giant.GetComponent<RtEverything>()!.ChildObject);
        Assert.Equal(2, giant.GetComponent<RtEverything>()!.Marker!.Id);
        // The template behind the giant must look as its file says: one child, no Ring, no added
        // component, and Arm at scale one.
        var bodyHand = body.Transform.GetChild(0).GetChild(0).GameObject;
        Assert.Equal((1, 0, 0, Vector3.One), (body.Transform.ChildCount, bodyHand.Transform.ChildCount, bodyHand.GetComponents<RtNeedsMarker>().Length, body.Transform.GetChild(0).LocalScale));
    }

    /// <summary>
    /// A loaded template holds its data but takes no part in the world: it does not wake, searches
    /// do not find it, and running frames does not change that.
    /// </summary>
    [Fact]
    public void Reading_a_template_stays_inert_until_it_is_instantiated()
    {
        _content.Write("templates/counter.template.json", """{ "name": "Counter", "components": [ { "type": "RtAwakeCounter", "Model": { "Hp": 3 } } ] }""");
        using var host = new EngineHost();
        // Cleared because the count is static and may hold wakes from another test.
        RtAwakeCounter.Awakes = 0;
        var library = _content.Library();

        var template = library.LoadTemplate("templates/counter.template.json");
        var model = template.GetComponent<RtAwakeCounter>()!.Model;

        Assert.Equal(3, model.Hp);
        Assert.Equal(0, RtAwakeCounter.Awakes);
        Assert.Empty(World.FindAll<RtAwakeCounter>());
        Assert.Null(World.FindFirstInHierarchy<RtAwakeCounter>());
        host.RunFrames(2);
        Assert.Equal(0, RtAwakeCounter.Awakes);

        var copy = World.Instantiate(template);
        // Instantiate wakes the copy before it returns; no frame is run in between.
        Assert.Equal(1, RtAwakeCounter.Awakes);
        // The search gives the copy alone, so the template stays hidden even after it has been
        // used.
        Assert.Equal([copy.GetComponent<RtAwakeCounter>()!], World.FindAll<RtAwakeCounter>());
        Assert.NotSame(model, copy.GetComponent<RtAwakeCounter>()!.Model);
    }

    [Fact]
    public void Content_scenes_load_through_the_host_with_settings_instances_and_the_project_installer()
    {
        // build.json lists the scenes to load, and project.json holds the installer with its table
        // asset. In the scene, User refers to Gate, which is a separate root object listed after
        // it.
        _content
            .Write("build.json", """{ "scenes": ["Main"] }""")
            .Write("project.json", """{ "type": "RtProjectInstaller", "fields": { "Table": { "$asset": "data/table.asset.json" } } }""")
            .Write("scenes/Main.scene.json", """
                { "settings": { "AmbientColor": "#102030" },
                  "objects": [
                    { "name": "User", "components": [ { "type": "RtTableUser" }, { "type": "RtEverything", "ChildObject": { "$ref": "Gate" } } ] },
                    { "template": "templates/marker.template.json", "name": "Gate",
                      "overrides": [ { "component": "BoxCollider", "fields": { "size": [4, 3, 0.2] } } ] } ] }
                """);
        var library = _content.Library();
        // Must come before the host is created, because the Boot callback reads project.json
        // through Assets.
        Assets.Use(library);
        using var host = new EngineHost(new EngineHostOptions
        {
            Scenes = new ContentSceneSource(library),
            Boot = h => ProjectContext.Install(h, Assets.Load<Installer>("project.json")),
        });

        var scene = host.ActiveScene;
        Assert.Equal(["SceneSettings", "User", "Gate"], scene.RootObjects.Select(r => r.Name));
        Assert.Equal(Color.TryParseHex("#102030", out var ambient) ? ambient : default, World.FindFirst<SceneSettings>()!.AmbientColor);
        // The table on the scene component is the same instance that Assets returns, so the
        // installer's asset was passed on and not read a second time.
        Assert.Same(Assets.Load<RtTable>("data/table.asset.json"), World.FindFirst<RtTableUser>()!.Table);
        // Inside a scene a reference can reach another root object by name.
        Assert.Same(scene.RootObjects[2], World.FindFirst<RtEverything>()!.ChildObject);
        Assert.Equal(5, World.FindFirst<RtMarker>()!.Id);
        // The override changes the size alone; isTrigger still comes from the template.
        Assert.Equal((new Vector3(4, 3, 0.2f), true), (World.FindFirst<BoxCollider>()!.Size, World.FindFirst<BoxCollider>()!.IsTrigger));
        // The shared template keeps its own size, so the scene's override went to the instance.
        Assert.Equal(new Vector3(4, 2, 4), Assets.Load<BoxCollider>("templates/marker.template.json").Size);
        Assert.Empty(host.Log.Errors);
    }

    [Fact]
    public void Validation_reports_every_error_of_every_file()
    {
        // The table asset is replaced by a plain valid one, and the other files from the
        // constructor stay in the folder, so the exact list below also shows that valid files add
        // no errors. build.json is a bare array here, while the scene test above uses an object
        // with a scenes key; both forms are read.
        _content
            .Write("build.json", """["Main", "Missing"]""")
            .Write("scenes/Main.scene.json", """{ "objects": [ { "name": "A", "components": [ { "type": "RtNope" } ] } ] }""")
            .Write("templates/bad.template.json", """{ "name": "B", "components": [ { "type": "RtEverything", "Mode": "Run", "Count": true } ] }""")
            .Write("data/bad.asset.json", """{ "type": "RtTable", "fields": { "Titel": "x" } }""")
            .Write("data/table.asset.json", """{ "type": "RtTable", "fields": { "Title": "fine" } }""");

        // Errors are collected and returned, not thrown at the first bad file, so one run lists
        // the problems of the scene, template, asset and build files together.
        var errors = DataValidator.ValidateAll(_content.Root).Select(e => e.ToString()).ToList();

        // Sorting by ordinal makes the comparison independent of the order in which files and
        // fields are visited, which is why Count stands before Mode although the JSON has them the
        // other way round.
        Assert.Equal(
            [
                "build.json: $: scene 'Missing' has no file scenes/Missing.scene.json",
                "data/bad.asset.json: $.fields.Titel: unknown field 'Titel' on RtTable",
                "scenes/Main.scene.json: $.objects[0].components[0].type: unknown type 'RtNope'",
                "templates/bad.template.json: $.components[0].Count: expected a number (Int32), got a boolean",
                "templates/bad.template.json: $.components[0].Mode: 'Run' is not a member of RtMode (Idle, Attack, Flee)",
            ],
            errors.Order(StringComparer.Ordinal));
    }
}
