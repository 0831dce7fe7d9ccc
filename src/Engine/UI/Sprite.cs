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
    private Sprite(SpriteKind kind, Vector2 size, Color color, float cornerRadius, string? path, string? name, IReadOnlyList<SpriteShape>? shapes = null)
    {
        Shapes = shapes ?? [];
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

    /// <summary>A drawn icon's primitives, back to front; empty for every other kind.</summary>
    public IReadOnlyList<SpriteShape> Shapes { get; }

    public static Sprite Solid(Color color, float width, float height, string? name = null)
        => new(SpriteKind.Solid, new Vector2(width, height), color, 0, null, name);

    public static Sprite RoundedRect(Color color, float width, float height, float cornerRadius, string? name = null)
        => new(SpriteKind.RoundedRect, new Vector2(width, height), color, cornerRadius, null, name);

    /// <summary>An icon drawn from <paramref name="shapes"/>, back to front, over a square of <paramref name="size"/> pixels.</summary>
    public static Sprite FromShapes(IReadOnlyList<SpriteShape> shapes, float size, string? name = null)
        => new(SpriteKind.Shapes, new Vector2(size, size), Color.White, 0, null, name, shapes);

    /// <summary>A PNG, named by the path the window backend opens.</summary>
    public static Sprite FromFile(string path, string? name = null) => new(SpriteKind.File, Vector2.Zero, Color.White, 0, path, name);

    /// <summary>
    /// A <c>*.sprite.json</c> file: <c>{"shape": "Solid" | "RoundedRect", "size": [w, h], "color": "#RRGGBB[AA]",
    /// "radius": r}</c>, or a drawn icon <c>{"shape": "Shapes", "size": [w, h], "parts": [{"shape": "Rect" |
    /// "RoundedRect" | "Ellipse", "rect": [x, y, w, h], "color": c, "radius": share} | {"shape": "Polygon",
    /// "points": [[x, y], ...], "color": c}]}</c> with every place in the icon's 0..1 square. Throws <see cref="DataLoadException"/> whose errors name the file and the field, so a bad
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
            "Shapes" => new Sprite(SpriteKind.Shapes, new Vector2(w, h), color, 0, null, name, ParseShapes(root, file)),
            _ => throw Error(file, "$.shape", $"'{shape}' is not Solid, RoundedRect or Shapes"),
        };
    }

    public override string ToString() => Name;

    private static List<SpriteShape> ParseShapes(JsonElement root, string file)
    {
        if (!root.TryGetProperty("parts", out var parts) || parts.ValueKind != JsonValueKind.Array || parts.GetArrayLength() == 0)
        {
            throw Error(file, "$.parts", "a drawn icon needs a list of parts");
        }

        var shapes = new List<SpriteShape>();
        for (var i = 0; i < parts.GetArrayLength(); i++)
        {
            var part = parts[i];
            var at = $"$.parts[{i}]";
            var kindText = part.ValueKind == JsonValueKind.Object && part.TryGetProperty("shape", out var k) && k.ValueKind == JsonValueKind.String ? k.GetString() : null;
            if (!Enum.TryParse<SpriteShapeKind>(kindText, ignoreCase: false, out var kind) || !Enum.IsDefined(kind))
            {
                throw Error(file, at + ".shape", "\"Rect\", \"RoundedRect\", \"Ellipse\" or \"Polygon\" is required");
            }

            if (!part.TryGetProperty("color", out var c) || c.ValueKind != JsonValueKind.String || !Color.TryParseHex(c.GetString(), out var color))
            {
                throw Error(file, at + ".color", "\"#RRGGBB\" or \"#RRGGBBAA\" is required");
            }

            if (kind == SpriteShapeKind.Polygon)
            {
                var points = new List<Vector2>();
                if (part.TryGetProperty("points", out var pts) && pts.ValueKind == JsonValueKind.Array)
                {
                    foreach (var p in pts.EnumerateArray())
                    {
                        if (p.ValueKind == JsonValueKind.Array && p.GetArrayLength() == 2 && TryReadFloat(p[0], out var x) && TryReadFloat(p[1], out var y))
                        {
                            points.Add(new Vector2(x, y));
                        }
                    }
                }

                if (points.Count < 3 || points.Count != pts.GetArrayLength())
                {
                    throw Error(file, at + ".points", "three or more [x, y] corners are required");
                }

                var min = points.Aggregate(Vector2.Min);
                var max = points.Aggregate(Vector2.Max);
                shapes.Add(new SpriteShape(kind, min, max - min, color, points: points));
                continue;
            }

            if (!part.TryGetProperty("rect", out var rect) || rect.ValueKind != JsonValueKind.Array || rect.GetArrayLength() != 4
                || !TryReadFloat(rect[0], out var rx) || !TryReadFloat(rect[1], out var ry) || !TryReadFloat(rect[2], out var rw) || !TryReadFloat(rect[3], out var rh)
                || rw <= 0 || rh <= 0)
            {
                throw Error(file, at + ".rect", "[x, y, width, height] in the icon's 0..1 square is required");
            }

            var share = 0f;
            if (part.TryGetProperty("radius", out var r) && (!TryReadFloat(r, out share) || share is < 0 or > 0.5f))
            {
                throw Error(file, at + ".radius", "a corner radius as a share of the smaller side, 0 to 0.5, is required");
            }

            shapes.Add(new SpriteShape(kind, new Vector2(rx, ry), new Vector2(rw, rh), color, share));
        }

        return shapes;
    }

    private static bool TryReadFloat(JsonElement json, out float value)
    {
        value = 0f;
        return json.ValueKind == JsonValueKind.Number && json.TryGetSingle(out value) && float.IsFinite(value);
    }

    private static DataLoadException Error(string file, string jsonPath, string message) => new(new DataError(file, jsonPath, message));
}
