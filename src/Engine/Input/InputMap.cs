/*
 * Turns input JSON into axes and buttons that are looked up by name. Parse collects records in
 * file order and the constructor then indexes them, while LoadOrDefault chooses between a file and
 * the built-in map. The two are not merged: an existing file replaces the default entirely.
 */
namespace Engine.Input;

/// <summary>The named axes and buttons, from <c>platform/input.json</c> or the built-in default.</summary>
public sealed class InputMap
{
    public InputMap(IEnumerable<InputAxis> axes, IEnumerable<InputButton> buttons)
    {
        // Assigning through the indexer lets a later entry with the same name replace an earlier
        // one without an error.
        foreach (var a in axes)
        {
            Axes[a.Name] = a;
        }

        foreach (var b in buttons)
        {
            Buttons[b.Name] = b;
        }
    }

    /// <summary>
    /// Names are case-sensitive: "horizontal" does not find "Horizontal".
    /// </summary>
    public Dictionary<string, InputAxis> Axes { get; } = new(StringComparer.Ordinal);

    public Dictionary<string, InputButton> Buttons { get; } = new(StringComparer.Ordinal);

    /// <summary>
    /// One shared instance with mutable dictionaries, so a change made through it is seen by all
    /// its users. A mouse scale of 0.1 turns 25 pixels into 2.5.
    /// </summary>
    public static InputMap Default { get; } = new(
        [
            new InputAxis("Horizontal", [KeyCode.A, KeyCode.Left], [KeyCode.D, KeyCode.Right]),
            new InputAxis("Vertical", [KeyCode.S, KeyCode.Down], [KeyCode.W, KeyCode.Up]),
            new InputAxis("Mouse X", [], [], MouseAxis.X, 0.1f),
            new InputAxis("Mouse Y", [], [], MouseAxis.Y, 0.1f),
        ],
        [new InputButton("Jump", [KeyCode.Space])]);

    /// <summary>The map in <paramref name="path"/>, or the default when the file does not exist.</summary>
    public static InputMap LoadOrDefault(string path) => File.Exists(path) ? Parse(JsonData.ReadChecked(path), path) : Default;

    /// <summary>
    /// <c>{"axes": [{"name", "negative": [keys], "positive": [keys]} | {"name", "mouse": "X", "scale": 0.1}],
    /// "buttons": [{"name", "keys": [keys]}]}</c>. Errors name the file and the JSON path.
    /// </summary>
    public static InputMap Parse(string json, string file = "platform/input.json")
    {
        // The document is disposed on return, so the lists must hold finished records, not
        // JsonElements.
        using var doc = JsonData.Open(json, file);
        var root = doc.RootElement;
        var axes = new List<InputAxis>();
        var buttons = new List<InputButton>();
        // Both sections are optional; {} gives an empty map, not the default one.
        if (root.TryGetProperty("axes", out var axesEl))
        {
            var i = 0;
            foreach (var a in JsonData.Array(axesEl, file, "$.axes"))
            {
                var at = $"$.axes[{i++}]";
                var name = JsonData.String(a, "name", file, at);
                var mouse = MouseAxis.None;
                if (a.TryGetProperty("mouse", out var m))
                {
                    mouse = JsonData.Enum<MouseAxis>(m, file, at + ".mouse");
                }

                // Without "scale" the factor is 1, ten times the built-in mouse axes' 0.1.
                var scale = a.TryGetProperty("scale", out var s) ? JsonData.Number(s, file, at + ".scale") : 1f;
                axes.Add(new InputAxis(name, JsonData.Keys(a, "negative", file, at), JsonData.Keys(a, "positive", file, at), mouse, scale));
            }
        }

        if (root.TryGetProperty("buttons", out var buttonsEl))
        {
            var i = 0;
            foreach (var b in JsonData.Array(buttonsEl, file, "$.buttons"))
            {
                var at = $"$.buttons[{i++}]";
                buttons.Add(new InputButton(JsonData.String(b, "name", file, at), JsonData.Keys(b, "keys", file, at)));
            }
        }

        return new InputMap(axes, buttons);
    }
}
