/*
 * Checks how JSON text becomes a behaviour tree asset: which values load, what path and wording a
 * faulty one is reported with, and how assets reach the content library and the data validator.
 * Parsing tests call BtAssetLoader directly, while tests that need live tasks install the asset on
 * a runner and inspect or run its tree. BtHost has to exist first, because its constructor
 * registers the tasks of the test assembly and resets the shared stub state. Tests that need files
 * write them below that host's data folder.
 */
using System.Numerics;
using System.Reflection;
using System.Reflection.Emit;
using Engine.AI;
using Engine.Core;
using Engine.Data;
using static Engine.Tests.AI.BtStubs;

namespace Engine.Tests.AI;

public sealed class BtAssetLoaderTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no two cases share a host.
    /// Each new host registers the test assembly again, which means repeated registration of the
    /// same assembly must not count as a name clash.
    /// </summary>
    private readonly BtHost _bt = new();

    public void Dispose() => _bt.Dispose();

    [Fact]
    public void Every_value_kind_loads_and_each_install_gets_its_own_copies()
    {
        var asset = BtAssetLoader.Parse(
            """
            // designer data allows comments and trailing commas
            { "variables": [ { "name": "Enemy", "type": "Transform" }, { "name": "Home", "type": "Vector3", "value": [1, 2, 3], }, ],
              "root": { "type": "AllKinds", "fields": {
                  "Flag": true, "Count": -4, "Speed": 2.25, "Label": "hi", "Mood": "Angry", "Moods": ["Sleepy", "Calm"],
                  "Target": { "var": "Enemy" }, "Place": [4, 5, 6], }, }, }
            """,
            "kinds.bt.json");
        // Both runners install the same asset object, so the NotSame checks below can tell state
        // owned by one install from state shared through the asset.
        var one = BtHost.Runner(asset, "one");
        var two = BtHost.Runner(asset, "two");
        var a = (AllKinds)one.Tree!.Root;
        var b = (AllKinds)two.Tree!.Root;

        Assert.Equal((true, -4, 2.25f, "hi", Mood.Angry), (a.Flag, a.Count, a.Speed, a.Label, a.Mood));
        Assert.Equal([Mood.Sleepy, Mood.Calm], a.Moods);
        // A field given as "var" is bound to the very object the runner returns for that name, so
        // a change to the variable is seen by the task. A literal such as Place gets a variable of
        // its own with an empty name instead.
        Assert.Same(one.GetVariable<SharedTransform>("Enemy"), a.Target);
        Assert.Equal("Enemy", a.Target.Name);
        Assert.Equal(new Vector3(4, 5, 6), a.Place.Value);
        Assert.Equal("", a.Place.Name);
        Assert.NotNull(a.Thing);

        // Sharing one of these objects would let a change made by one bot show up in another bot
        // that runs the same asset.
        Assert.NotSame(a.Moods, b.Moods);
        Assert.NotSame(a.Place, b.Place);
        Assert.NotSame(a.Thing, b.Thing);
        Assert.NotSame(a.Target, b.Target);
        Assert.Equal(["Enemy", "Home"], asset.VariableNames);
    }

    [Fact]
    public void Fields_the_asset_leaves_alone_keep_their_initialisers_and_lists_are_never_null()
    {
        var runner = BtHost.Runner(BtHost.Asset("""{ "type": "AllKinds" }"""));
        var node = (AllKinds)runner.Tree!.Root;

        Assert.Equal((7, 1.5f, "default"), (node.Count, node.Speed, node.Label));
        // Assert.Empty fails on null as well, so this proves both that the list exists and that it
        // holds nothing.
        Assert.Empty(node.Moods);
    }

    /// <summary>
    /// Paths count children and list items from zero, so the second child 'Wiat' is at children[1]
    /// and the second mood 'Sleppy' at Moods[1]. A bad value is reported at its field, but a wrong
    /// number of children at the node itself. Member names of enums must match in case, which is
    /// why "angry" and "self" are refused.
    /// </summary>
    [Theory]
    [InlineData("""{ "type": "Sequence", "children": [ { "type": "Wait" }, { "type": "Wiat" } ] }""",
        "$.root.children[1]: unknown task type 'Wiat'")]
    [InlineData("""{ "type": "Sequence", "children": [ { "type": "Wait", "fields": { "Secs": 1 } } ] }""",
        "$.root.children[0].fields.Secs: unknown field 'Secs' on Wait")]
    [InlineData("""{ "type": "AllKinds", "fields": { "Place": { "var": "Nowhere" } } }""",
        "$.root.fields.Place: unknown variable 'Nowhere'")]
    [InlineData("""{ "type": "AllKinds", "fields": { "Target": { "var": "Home" } } }""",
        "$.root.fields.Target: variable 'Home' is a Vector3, but field 'Target' is a SharedTransform")]
    [InlineData("""{ "type": "Wait", "fields": { "Seconds": "1" } }""",
        "$.root.fields.Seconds: wrong value kind for a float (a number): got the string \"1\"")]
    [InlineData("""{ "type": "Repeater", "fields": { "Count": 1.5 }, "children": [ { "type": "Wait" } ] }""",
        "$.root.fields.Count: wrong value kind for an int (a whole number): got the number 1.5")]
    [InlineData("""{ "type": "AllKinds", "fields": { "Flag": 1 } }""",
        "$.root.fields.Flag: wrong value kind for a bool (true or false): got the number 1")]
    [InlineData("""{ "type": "AllKinds", "fields": { "Mood": "angry" } }""",
        "$.root.fields.Mood: 'angry' is not a member of Mood")]
    [InlineData("""{ "type": "AllKinds", "fields": { "Moods": ["Calm", "Sleppy"] } }""",
        "$.root.fields.Moods[1]: 'Sleppy' is not a member of Mood")]
    [InlineData("""{ "type": "AllKinds", "fields": { "NotSupported": [1, 2, 3] } }""",
        "$.root.fields.NotSupported: field 'NotSupported' of AllKinds (Vector3) cannot be set from a tree asset")]
    [InlineData("""{ "type": "AllKinds", "fields": { "Fixed": 4 } }""",
        "$.root.fields.Fixed: field 'Fixed' of AllKinds (Int32) cannot be set from a tree asset")]
    [InlineData("""{ "type": "Wait", "children": [ { "type": "Wait" } ] }""",
        "$.root: Wait is a leaf and takes no children")]
    [InlineData("""{ "type": "Inverter" }""",
        "$.root: Inverter needs exactly one child, has 0")]
    [InlineData("""{ "type": "Selector", "children": [] }""",
        "$.root: Selector needs at least one child")]
    [InlineData("""{ "type": "Wait", "abort": "Self" }""",
        "$.root.abort: Wait is not a composite and has no abort type")]
    [InlineData("""{ "type": "Sequence", "abort": "self", "children": [ { "type": "Wait" } ] }""",
        "$.root.abort: expected None, Self, LowerPriority or Both, got the string \"self\"")]
    [InlineData("""{ "type": "Wait", "name": "pause" }""",
        "$.root.name: unknown member 'name'")]
    [InlineData("""{ "children": [] }""",
        "$.root: missing \"type\"")]
    public void A_faulty_node_is_reported_with_the_asset_and_node_path(string root, string expected)
    {
        // Home is declared in each case so that an unknown variable (Nowhere) can be told apart
        // from a known one of the wrong type (Home used for Target). With the $$ prefix single
        // braces are plain JSON and only the doubled ones are filled in.
        var ex = Assert.Throws<DataLoadException>(() => BtAssetLoader.Parse(
            $$"""{ "variables": [ { "name": "Home", "type": "Vector3" } ], "root": {{root}} }""", "bots/bot.bt.json"));

        // Comparing the whole list demands exactly one error per case: a faulty node must not
        // cause follow-on errors in its parents.
        Assert.Equal(["bots/bot.bt.json: " + expected], ex.Errors.Select(e => e.ToString()));
    }

    /// <summary>
    /// The root is a valid Wait, so only the table can fail. For a repeated name the blame falls on
    /// the later entry, here index 1.
    /// </summary>
    [Theory]
    [InlineData("""[ { "name": "A", "type": "Quaternion" } ]""", "$.variables[0].type: unknown variable type 'Quaternion' (expected Vector3, Transform or GameObject)")]
    [InlineData("""[ { "name": "A", "type": "Vector3" }, { "name": "A", "type": "Transform" } ]""", "$.variables[1].name: variable 'A' is declared twice")]
    [InlineData("""[ { "name": "A", "type": "Transform", "value": [0, 0, 0] } ]""", "$.variables[0].value: a Transform variable takes no value in the asset; it is set at run time")]
    [InlineData("""[ { "name": "A", "type": "Vector3", "value": [0, 0] } ]""", "$.variables[0].value: expected [x, y, z], got an array")]
    [InlineData("""[ { "type": "Vector3" } ]""", "$.variables[0]: missing \"name\"")]
    public void A_faulty_variable_table_is_reported_with_its_path(string variables, string expected)
    {
        var ex = Assert.Throws<DataLoadException>(() => BtAssetLoader.Parse(
            $$"""{ "variables": {{variables}}, "root": { "type": "Wait" } }""", "t.bt.json"));

        Assert.Equal(["t.bt.json: " + expected], ex.Errors.Select(e => e.ToString()));
    }

    [Fact]
    public void Validate_lists_every_error_of_a_file_and_nothing_for_a_good_one()
    {
        var dir = Path.Combine(_bt.Host.DataFolder, "trees");
        Directory.CreateDirectory(dir);
        var bad = Path.Combine(dir, "bad.bt.json");
        var good = Path.Combine(dir, "good.bt.json");
        // Four faults at different depths: the types Wiat and Nope, a boolean for Seconds, and the
        // member "extra" beside the root. The count of 4 below is reached only if checking goes on
        // after each of them.
        File.WriteAllText(bad, """
            { "root": { "type": "Sequence", "children": [
                { "type": "Wiat" }, { "type": "Wait", "fields": { "Seconds": true } }, { "type": "Nope" } ] },
              "extra": 1 }
            """);
        File.WriteAllText(good, """{ "root": { "type": "Log", "fields": { "Text": "hi" } } }""");

        var errors = BtAssetLoader.Validate(bad);
        Assert.Equal(4, errors.Count);
        // Validate returns plain strings that start with the path exactly as the caller passed it.
        Assert.All(errors, e => Assert.StartsWith(bad + ": ", e));
        Assert.Contains(errors, e => e.EndsWith("$.root.children[2]: unknown task type 'Nope'", StringComparison.Ordinal));
        Assert.Contains(errors, e => e.EndsWith("$.extra: unknown member 'extra'", StringComparison.Ordinal));

        Assert.Empty(BtAssetLoader.Validate(good));
        Assert.Equal("Log", BtAssetLoader.Load(good).RootType);
        // A missing file and the cut-off JSON on the next line each come back as one entry in the
        // list, so callers of Validate need no exception handling for them.
        Assert.Single(BtAssetLoader.Validate(Path.Combine(dir, "missing.bt.json")));
        Assert.Single(BtAssetLoader.Validate(WriteText(dir, "broken.bt.json", "{ \"root\": ")));
    }

    [Fact]
    public void Trees_load_through_the_content_library_and_the_data_validator_reports_their_errors()
    {
        var root = Path.Combine(_bt.Host.DataFolder, "content");
        Directory.CreateDirectory(Path.Combine(root, "ai"));
        WriteText(root, "ai/mob.bt.json", """{ "root": { "type": "Wait" } }""");
        WriteText(root, "ai/bad.bt.json", """{ "root": { "type": "Selector", "children": [ { "type": "Wiat" } ] } }""");
        var library = new ContentLibrary(root);

        var asset = library.Load<BtAsset>("ai/mob.bt.json");
        // The second load of the same path must hand back the cached instance, not a fresh parse.
        Assert.Same(asset, library.Load<BtAsset>("ai/mob.bt.json"));
        Assert.Equal("ai/mob.bt.json", asset.Name);

        // The validator covers everything under the root, so the filter narrows the result to tree
        // files. The valid mob.bt.json adds nothing, and the path in the error is relative to the
        // content root.
        var errors = DataValidator.ValidateAll(root).Where(e => e.File.EndsWith(".bt.json", StringComparison.Ordinal)).ToList();
        Assert.Equal([new DataError("ai/bad.bt.json", "$.root.children[0]", "unknown task type 'Wiat'")], errors);
    }

    [Fact]
    public void Task_names_must_be_unique_across_registered_assemblies()
    {
        // Builds a type at run time whose full name is Other.Wait. Tasks are looked up by the
        // short name, so it clashes with Engine.AI.Tasks.Wait although the namespaces differ.
        var assembly = AssemblyBuilder.DefineDynamicAssembly(new AssemblyName("DuplicateTasks"), AssemblyBuilderAccess.Run);
        var module = assembly.DefineDynamicModule("DuplicateTasks");
        var type = module.DefineType("Other.Wait", TypeAttributes.Public | TypeAttributes.Class, typeof(BtAction));
        type.DefineDefaultConstructor(MethodAttributes.Public);
        type.CreateType();

        var ex = Assert.Throws<InvalidOperationException>(() => BtTaskRegistry.RegisterAssembly(assembly));
        Assert.Contains("'Wait'", ex.Message);
        Assert.Contains("Other.Wait", ex.Message);
        // The refused registration must leave the earlier entry in place, because the registry is
        // static and other tests resolve "Wait" through it.
        Assert.True(BtTaskRegistry.TryResolve("Wait", out var wait));
        Assert.Equal(typeof(Engine.AI.Tasks.Wait), wait);
    }

    [Fact]
    public void Log_writes_its_text_verbatim()
    {
        BtHost.Runner(BtHost.Asset("""{ "type": "Log", "fields": { "Text": "Now bot go rebirth" } }"""));
        // Exactly one frame: a finished root starts again at the next tick, so a second frame
        // would log the text twice and Single below would throw.
        _bt.Host.RunFrames(1);

        Assert.True(_bt.Host.Log.Contains("Now bot go rebirth"));
        Assert.Equal(LogLevel.Info, _bt.Host.Log.Entries.Single(e => e.Text == "Now bot go rebirth").Level);
    }

    /// <summary>
    /// Writes the file, replacing an existing one, and returns its full path so that the call can
    /// be passed straight to Validate. The folder must already exist.
    /// </summary>
    private static string WriteText(string dir, string name, string text)
    {
        var path = Path.Combine(dir, name);
        File.WriteAllText(path, text);
        return path;
    }
}
