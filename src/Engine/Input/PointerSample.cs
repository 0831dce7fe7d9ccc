using System.Numerics;
using Engine.Core;

namespace Engine.Input;

/// <summary>
/// One UI pointer in one frame, as the input phase hands it to pointer dispatch. The flags read in this order:
/// a release of a press held from before, then a new press, then (when no longer held) its release.
/// </summary>
public readonly record struct PointerSample(int Id, Vector2 Position, bool WasHeld, bool Pressed, bool Released, bool IsHeld)
{
    /// <summary>The release ends the press without a click (focus loss, input capture).</summary>
    public bool Canceled { get; init; }

    /// <summary>Where a press of this frame happened when the pointer moved on after it in the same frame.</summary>
    public Vector2? PressAt { get; init; }

    /// <summary>A key tap's object: handlers are looked up from it with no raycast.</summary>
    public GameObject? DirectTarget { get; init; }
}
