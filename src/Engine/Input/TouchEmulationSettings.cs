using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Engine.Input;

/// <summary>
/// Desktop touch emulation, from <c>platform/touch_emulation.json</c>: the joystick area that W/A/S/D and the
/// arrows drive as a virtual pointer, and key taps that press named UI objects.
/// </summary>
public sealed class TouchEmulationSettings
{
    public bool Enabled { get; init; } = true;

    /// <summary>Name of the UI object the virtual joystick pointer presses; none disables the stick.</summary>
    public string? JoystickArea { get; init; }

    /// <summary>Where the stick is pressed, normalized inside the area's rect.</summary>
    public Vector2 PressPoint { get; init; } = new(0.5f, 0.5f);

    /// <summary>Stick travel in canvas units; 0 means half of the area's smaller side.</summary>
    public float Radius { get; init; }

    /// <summary>Key → UI object path ("Name/Child/#2"), in table order; each gets its own pointer id.</summary>
    public IReadOnlyList<KeyValuePair<KeyCode, string>> KeyTaps { get; init; } = [];

    public static TouchEmulationSettings Default { get; } = new();

    public static TouchEmulationSettings Disabled { get; } = new() { Enabled = false };

    public static TouchEmulationSettings LoadOrDefault(string path) => File.Exists(path) ? Parse(JsonData.ReadChecked(path), path) : Default;

    /// <summary>
    /// <c>{"enabled": true, "joystickArea": "MoveStick", "pressPoint": [0.5, 0.5], "radius": 0,
    /// "keyTaps": {"F": "AttackButton", "Digit1": "WeaponPanel/#0"}}</c>.
    /// </summary>
    public static TouchEmulationSettings Parse(string json, string file = "platform/touch_emulation.json")
    {
        using var doc = JsonData.Open(json, file);
        var root = doc.RootElement;
        var taps = new List<KeyValuePair<KeyCode, string>>();
        if (root.TryGetProperty("keyTaps", out var tapsEl))
        {
            if (tapsEl.ValueKind != JsonValueKind.Object)
            {
                throw new InvalidDataException($"{file}: $.keyTaps: expected an object of key name to object path");
            }

            foreach (var p in tapsEl.EnumerateObject())
            {
                if (!Enum.TryParse<KeyCode>(p.Name, false, out var key) || int.TryParse(p.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out _))
                {
                    throw new InvalidDataException($"{file}: $.keyTaps.{p.Name}: expected a KeyCode name as the key");
                }

                if (p.Value.ValueKind != JsonValueKind.String)
                {
                    throw new InvalidDataException($"{file}: $.keyTaps.{p.Name}: expected an object path string");
                }

                taps.Add(new(key, p.Value.GetString()!));
            }
        }

        var press = new Vector2(0.5f, 0.5f);
        if (root.TryGetProperty("pressPoint", out var pp))
        {
            if (pp.ValueKind != JsonValueKind.Array || pp.GetArrayLength() != 2)
            {
                throw new InvalidDataException($"{file}: $.pressPoint: expected [x, y]");
            }

            press = new Vector2(JsonData.Number(pp[0], file, "$.pressPoint[0]"), JsonData.Number(pp[1], file, "$.pressPoint[1]"));
        }

        return new TouchEmulationSettings
        {
            Enabled = !root.TryGetProperty("enabled", out var en) || JsonData.Boolean(en, file, "$.enabled"),
            JoystickArea = root.TryGetProperty("joystickArea", out var ja) && ja.ValueKind == JsonValueKind.String ? ja.GetString() : null,
            PressPoint = press,
            Radius = root.TryGetProperty("radius", out var r) ? JsonData.Number(r, file, "$.radius") : 0f,
            KeyTaps = taps,
        };
    }
}
