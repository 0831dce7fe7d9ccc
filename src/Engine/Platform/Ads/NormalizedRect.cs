using System.Numerics;

namespace Engine.Platform.Ads;

/// <summary>A rectangle in screen units 0..1, origin bottom-left, y up (the engine's screen convention).</summary>
public readonly record struct NormalizedRect(float X, float Y, float Width, float Height)
{
    /// <summary>Half-open: the left and bottom edges are inside, the right and top ones are not.</summary>
    public bool Contains(Vector2 point)
        => point.X >= X && point.X < X + Width && point.Y >= Y && point.Y < Y + Height;
}
