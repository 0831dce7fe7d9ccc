/*
 * Answers polling queries about touches, mouse, keys and named axes and buttons from the current
 * InputModule, keeping no state of its own. Reads go through the Module property, which asserts
 * the main thread and yields null when there is no module. Axis and button names are looked up in
 * the module's Map on each call; an unknown name is reported to the module and then reads as idle.
 */
using System.Numerics;

namespace Engine.Input;

/// <summary>
/// The frame's input snapshot, taken once in the input phase: every reader in a frame sees the same values and
/// edges are against the previous frame. Without an input module everything reads as idle.
/// </summary>
public static class Input
{
    public static int TouchCount => Module?.Touches.Count ?? 0;

    /// <summary>Touches in start order; an ended or cancelled touch is listed in its last frame only.</summary>
    public static IReadOnlyList<Touch> Touches => Module?.Touches ?? [];

    public static Vector2 MousePosition => Module?.MousePosition ?? Vector2.Zero;

    public static Vector2 MouseDelta => Module?.MouseDelta ?? Vector2.Zero;

    public static Vector2 MouseScroll => Module?.MouseScroll ?? Vector2.Zero;

    public static bool AnyKeyDown => Module?.AnyKeyDown ?? false;

    private static InputModule? Module
    {
        get
        {
            Core.EngineHost.AssertMainThread();
            return InputModule.Current;
        }
    }

    /// <summary>
    /// The exception to idle reads: without a module this indexes an empty list and throws, so
    /// index must stay below TouchCount.
    /// </summary>
    public static Touch GetTouch(int index) => (Module?.Touches ?? [])[index];

    public static bool GetMouseButton(int button) => Module?.MouseHeld(button) ?? false;

    public static bool GetMouseButtonDown(int button) => Module?.MouseDown(button) ?? false;

    public static bool GetMouseButtonUp(int button) => Module?.MouseUp(button) ?? false;

    public static bool GetKey(KeyCode key) => Module?.KeyHeld(key) ?? false;

    public static bool GetKeyDown(KeyCode key) => Module?.KeyDown(key) ?? false;

    public static bool GetKeyUp(KeyCode key) => Module?.KeyUp(key) ?? false;

    /// <summary>Keyboard axes are raw, so this equals <see cref="GetAxisRaw"/>.</summary>
    public static float GetAxis(string name) => GetAxisRaw(name);

    public static float GetAxisRaw(string name)
    {
        var m = Module;
        if (m == null)
        {
            return 0f;
        }

        if (!m.Map.Axes.TryGetValue(name, out var axis))
        {
            m.ReportUnknown("axis", name);
            return 0f;
        }

        var value = axis.Mouse switch
        {
            MouseAxis.X => m.MouseDelta.X,
            MouseAxis.Y => m.MouseDelta.Y,
            MouseAxis.ScrollX => m.MouseScroll.X,
            MouseAxis.ScrollY => m.MouseScroll.Y,
            _ => 0f,
        };
        // A mouse axis ends here, so keys listed on it are ignored and the result is not clamped:
        // a delta of 30 with scale 0.1 gives 3.
        if (axis.Mouse != MouseAxis.None)
        {
            return value * axis.Scale;
        }

        // Each side counts once however many of its keys are held, and opposite sides cancel: 1 -
        // 1 = 0.
        var v = 0f;
        if (AnyHeld(m, axis.Positive))
        {
            v += 1f;
        }

        if (AnyHeld(m, axis.Negative))
        {
            v -= 1f;
        }

        return v * axis.Scale;
    }

    public static bool GetButton(string name) => Button(name, static (m, k) => m.KeyHeld(k));

    public static bool GetButtonDown(string name) => Button(name, static (m, k) => m.KeyDown(k));

    public static bool GetButtonUp(string name) => Button(name, static (m, k) => m.KeyUp(k));

    /// <summary>
    /// Edges are tested key by key, not for the button as a whole: with two keys bound, pressing
    /// the second while the first is held makes GetButtonDown true again, and releasing one makes
    /// GetButtonUp true while GetButton still holds.
    /// </summary>
    private static bool Button(string name, Func<InputModule, Engine.Input.KeyCode, bool> test)
    {
        var m = Module;
        if (m == null)
        {
            return false;
        }

        if (!m.Map.Buttons.TryGetValue(name, out var button))
        {
            m.ReportUnknown("button", name);
            return false;
        }

        foreach (var k in button.Keys)
        {
            if (test(m, k))
            {
                return true;
            }
        }

        return false;
    }

    private static bool AnyHeld(InputModule m, KeyCode[] keys)
    {
        foreach (var k in keys)
        {
            if (m.KeyHeld(k))
            {
                return true;
            }
        }

        return false;
    }
}
