using System.Numerics;

namespace Engine.Input;

/// <summary>A finger on the screen this frame; the same id for the whole contact.</summary>
public readonly record struct RawTouchPoint(int FingerId, Vector2 Position);
