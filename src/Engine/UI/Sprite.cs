using System.Numerics;
using System.Text.Json;
using Engine.Data;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// A sprite as designer data: a generated shape (a solid or rounded rectangle of a size, drawn as geometry) or
/// a PNG file that the window backend loads on first use. Headless, nothing is loaded.
/// </summary>
public sealed class Sprite
{
    private Sprite(SpriteKind kind, Vector2 size, Color color, float cornerRadius, string? path, string? name)
    {
        Kind = kind;
        Size = size;
        Color = color;
        CornerRadius = cornerRadius;
        Path = path;
        Name = name ?? path ?? kind.ToString();
    }

    public SpriteKind Kind { get; }

    /// <summary>Pixel size of a generated sprite; zero for a file until the backend loads it.</summary>
    public Vector2 Size { get; }

    public Color Color { get; }

    public float CornerRadius { get; }

    public string? Path { get; }

    public string Name { get; }

    public static Sprite Solid(Color color, float width, float height, string? name = null)
        => new(SpriteKind.Solid, new Vector2(width, height), color, 0, null, name);

    public static Sprite RoundedRect(Color color, float width, float height, float cornerRadius, string? name = null)
        => new(SpriteKind.RoundedRect, new Vector2(width, height), color, cornerRadius, null, name);

    /// <summary>A PNG, named by the path the window backend opens.</summary>
    public static Sprite FromFile(string path, string? name = null) => new(SpriteKind.File, Vector2.Zero, Color.White, 0, path, name);

    /// <summary>
    /// A <c>*.sprite.json</c> file: <c>{"shape": "Solid" | "RoundedRect", "size": [w, h], "color": "#RRGGBB[AA]",
    /// "radius": r}</c>. Throws <see cref="DataLoadException"/> whose errors name the file and the field, so a bad
    /// sprite is reported on its own file and not on the table that refers to it.
    /// </summary>
    public static Sprite Parse(string json, string file)
    {
        using var doc = StrictJson.Parse(json, file);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw Error(file, "$", $"expected a sprite object, got {root.ValueKind}");
        }

        var shape = "Solid";
        if (root.TryGetProperty("shape", out var sh))
        {
            shape = sh.ValueKind == JsonValueKind.String ? sh.GetString()! : throw Error(file, "$.shape", $"expected \"Solid\" or \"RoundedRect\", got {sh.ValueKind}");
        }

        if (!root.TryGetProperty("size", out var size) || size.ValueKind != JsonValueKind.Array || size.GetArrayLength() != 2
            || !TryReadFloat(size[0], out var w) || !TryReadFloat(size[1], out var h) || w <= 0 || h <= 0)
        {
            throw Error(file, "$.size", "[width, height] in pixels is required");
        }

        var color = Color.White;
        if (root.TryGetProperty("color", out var c) && (c.ValueKind != JsonValueKind.String || !Color.TryParseHex(c.GetString(), out color)))
        {
            throw Error(file, "$.color", "\"#RRGGBB\" or \"#RRGGBBAA\" is required");
        }

        var radius = 0f;
        if (root.TryGetProperty("radius", out var r) && (!TryReadFloat(r, out radius) || radius < 0))
        {
            throw Error(file, "$.radius", $"expected a corner radius in pixels (a number of 0 or more), got {r.ValueKind}");
        }

        var name = System.IO.Path.GetFileName(file).Replace(".sprite.json", "", StringComparison.Ordinal);
        return shape switch
        {
            "Solid" => Solid(color, w, h, name),
            "RoundedRect" => RoundedRect(color, w, h, radius, name),
            _ => throw Error(file, "$.shape", $"'{shape}' is not Solid or RoundedRect"),
        };
    }

    public override string ToString() => Name;

    private static bool TryReadFloat(JsonElement json, out float value)
    {
        value = 0f;
        return json.ValueKind == JsonValueKind.Number && json.TryGetSingle(out value) && float.IsFinite(value);
    }

    private static DataLoadException Error(string file, string jsonPath, string message) => new(new DataError(file, jsonPath, message));
}
