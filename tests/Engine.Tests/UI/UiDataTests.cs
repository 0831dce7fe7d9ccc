/*
 * Checks that UI components described in JSON templates load with their values, sprites and
 * callback targets, and that a copied template calls into its own objects. The test writes content
 * files through a fixture, loads a template from them, copies it and invokes the callbacks on the
 * copy. DataTarget logs the calls it receives and DataSwitch exposes a bool callback list, so the
 * log shows which methods ran and with what arguments.
 */
using System.Numerics;
using Engine.Core;
using Engine.Data;
using Engine.Rendering;
using Engine.Tests.Data;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class UiDataTests : IDisposable
{
    private readonly ContentFixture _content = new();

    /// <summary>
    /// xUnit builds a new instance of the class for each test, so registration has run before any
    /// template is loaded.
    /// </summary>
    public UiDataTests() => UiData.Register();

    public void Dispose() => _content.Dispose();

    [Fact]
    public void Callback_entries_sprites_and_rects_load_from_data_and_copies_remap_the_targets()
    {
        _content
            .Write("icons/dot.sprite.json", """{ "shape": "RoundedRect", "size": [32, 32], "color": "#00FF00", "radius": 16 }""")
            .Write("templates/row.template.json", """
                { "name": "Row",
                  "components": [
                    { "type": "RectTransform", "_anchorMin": [0, 1], "_anchorMax": [1, 1], "_sizeDelta": [0, 40] },
                    { "type": "Image", "_sprite": { "$asset": "icons/dot.sprite.json" }, "_type": "Filled", "_fillAmount": 0.5 },
                    { "type": "Button", "OnClick": [
                        { "target": { "$ref": "Panel", "component": "DataTarget" }, "method": "Plain" },
                        { "target": { "$ref": "Panel" }, "method": "WithInt", "int": 3 } ] },
                    { "type": "DataSwitch", "OnStateChanged": [ { "target": { "$ref": "Panel" }, "method": "WithBool", "dynamic": true } ] } ],
                  "children": [ { "name": "Panel", "components": [ { "type": "DataTarget" } ] } ] }
                """)
            .Write("templates/bad.template.json", """
                { "name": "Bad", "components": [ { "type": "Button", "OnClick": [ { "target": { "$ref": "P" }, "method": "Missing" } ] } ],
                  "children": [ { "name": "P", "components": [ { "type": "DataTarget" } ] } ] }
                """);
        var library = _content.Library();

        var template = library.LoadTemplate("templates/row.template.json");
        var rt = template.GetComponent<RectTransform>()!;
        Assert.Equal(new Vector2(1, 1), rt.AnchorMax);
        Assert.Equal(new Vector2(0, 40), rt.SizeDelta);
        var image = template.GetComponent<Image>()!;
        Assert.Equal(SpriteKind.RoundedRect, image.Sprite!.Kind);
        Assert.Equal(new Color(0, 1, 0), image.Sprite.Color);
        Assert.Equal(0.5f, image.FillAmount);

        var copy = TemplateCopier.Copy(template);
        var target = copy.Transform.GetChild(0).GameObject.GetComponent<DataTarget>()!;
        var button = copy.GetComponent<Button>()!;
        // The sprite is shared between template and copy, while callback targets inside the
        // template must move to the copy.
        Assert.Same(image.Sprite, copy.GetComponent<Image>()!.Sprite);
        // One entry names the DataTarget component and the other names only the object; both must
        // resolve to the same component on the copy.
        Assert.All(button.OnClick.PersistentCalls, c => Assert.Same(target, c.Target));
        button.OnClick.Invoke();
        copy.GetComponent<DataSwitch>()!.OnStateChanged.Invoke(true);
        // WithInt gets the 3 stored in its entry. WithBool is marked dynamic, so it gets the value
        // passed to Invoke.
        Assert.Equal(["plain", "int 3", "bool True"], target.Log);

        var bad = Assert.Throws<DataLoadException>(() => library.LoadTemplate("templates/bad.template.json"));
        var error = Assert.Single(bad.Errors).ToString();
        // The message must lead from the file to the exact JSON value at fault. Passing the error
        // as the second argument prints it in full when the check fails.
        Assert.True(error.StartsWith("templates/bad.template.json: $.components[0].OnClick[0].method:", StringComparison.Ordinal), error);
        Assert.Contains("Missing", error, StringComparison.Ordinal);
    }
}

public sealed class DataTarget : Component
{
    public List<string> Log { get; } = [];

    public void Plain() => Log.Add("plain");

    public void WithInt(int v) => Log.Add($"int {v}");

    public void WithBool(bool v) => Log.Add($"bool {v}");
}

public sealed class DataSwitch : Component
{
    public CallbackList<bool> OnStateChanged = new();
}
