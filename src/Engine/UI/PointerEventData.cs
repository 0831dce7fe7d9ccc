using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>One pointer event. Positions are screen pixels, origin bottom-left, y up.</summary>
public sealed class PointerEventData
{
    /// <summary>−1 the mouse, −2 the emulated joystick, −3 and below key taps, 0 and up touches.</summary>
    public int PointerId { get; init; }

    public Vector2 Position { get; init; }

    /// <summary>Movement since the pointer's previous event.</summary>
    public Vector2 Delta { get; init; }

    public Vector2 PressPosition { get; init; }

    /// <summary>The object of the down handler the press found, or of its click handler when it had none.</summary>
    public GameObject? PressTarget { get; init; }

    public override string ToString() => $"pointer {PointerId} at {Position}";
}
