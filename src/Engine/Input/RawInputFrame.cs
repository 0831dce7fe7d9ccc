using System.Numerics;

namespace Engine.Input;

/// <summary>One frame of raw device input. Positions are framebuffer pixels, origin bottom-left, y up.</summary>
public sealed class RawInputFrame
{
    /// <summary>Key transitions in the order they happened; a key pressed and released between frames gives both.</summary>
    public List<RawKeyEvent> Keys { get; } = [];

    /// <summary>Mouse button transitions in order (0 left, 1 right, 2 middle).</summary>
    public List<RawMouseButtonEvent> MouseButtons { get; } = [];

    /// <summary>Typed characters (Unicode code points) in order, for text fields.</summary>
    public List<int> Characters { get; } = [];

    /// <summary>Fingers touching the screen now; empty on the desktop.</summary>
    public List<RawTouchPoint> Touches { get; } = [];

    public Vector2 MousePosition { get; set; }

    /// <summary>Wheel movement since the previous frame.</summary>
    public Vector2 Scroll { get; set; }

    public bool HasFocus { get; set; } = true;

    public void Clear()
    {
        Keys.Clear();
        MouseButtons.Clear();
        Characters.Clear();
        Touches.Clear();
        Scroll = Vector2.Zero;
    }
}
