using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// A sprite as designer data: a generated shape (a solid or rounded rectangle of a size) or a PNG. The window
/// backend builds or loads the texture the first time it draws the sprite and caches it in
/// <see cref="RendererData"/>; headless, none is made.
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

    public object? RendererData { get; set; }

    public static Sprite Solid(Color color, float width, float height, string? name = null)
        => new(SpriteKind.Solid, new Vector2(width, height), color, 0, null, name);

    public static Sprite RoundedRect(Color color, float width, float height, float cornerRadius, string? name = null)
        => new(SpriteKind.RoundedRect, new Vector2(width, height), color, cornerRadius, null, name);

    public static Sprite FromFile(string path) => new(SpriteKind.File, Vector2.Zero, Color.White, 0, path, null);

    public override string ToString() => Name;
}
