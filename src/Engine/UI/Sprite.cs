using System.Numerics;
using System.Text.Json;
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
    /// "radius": r}</c>. Errors name the file and the JSON path.
    /// </summary>
    public static Sprite Parse(string json, string file)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException ex)
        {
            throw new InvalidDataException($"{file}: {ex.Message}", ex);
        }

        using (doc)
        {
            var root = doc.RootElement;
            var shape = root.TryGetProperty("shape", out var sh) ? sh.GetString() : "Solid";
            if (!root.TryGetProperty("size", out var size) || size.ValueKind != JsonValueKind.Array || size.GetArrayLength() != 2
                || !size[0].TryGetSingle(out var w) || !size[1].TryGetSingle(out var h) || w <= 0 || h <= 0)
            {
                throw new InvalidDataException($"{file} $.size: [width, height] in pixels is required");
            }

            var color = Color.White;
            if (root.TryGetProperty("color", out var c) && !Color.TryParseHex(c.GetString(), out color))
            {
                throw new InvalidDataException($"{file} $.color: \"#RRGGBB\" or \"#RRGGBBAA\" is required");
            }

            var name = System.IO.Path.GetFileName(file).Replace(".sprite.json", "", StringComparison.Ordinal);
            return shape switch
            {
                "Solid" => Solid(color, w, h, name),
                "RoundedRect" => RoundedRect(color, w, h, root.TryGetProperty("radius", out var r) ? r.GetSingle() : 0f, name),
                _ => throw new InvalidDataException($"{file} $.shape: '{shape}' is not Solid or RoundedRect"),
            };
        }
    }

    public override string ToString() => Name;
}
