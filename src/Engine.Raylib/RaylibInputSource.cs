using Engine.Core;
using Engine.Input;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// The window's keyboard, mouse and focus as raw input frames. The window library keeps only the state of the
/// last event poll plus a queue of pressed keys, so downs come from the queue (in order, a key tapped between two
/// frames gives a down and an up) and ups from the state edges. F9 is the desktop debug toggle for the network.
/// </summary>
public sealed class RaylibInputSource : IRawInputSource
{
    /// <summary>The highest key code the window library reports.</summary>
    private const int LastKey = 348;

    private static readonly MouseButton[] _buttons = [MouseButton.Left, MouseButton.Right, MouseButton.Middle];

    private readonly RaylibBackend _window;
    private readonly bool[] _pressedThisPoll = new bool[LastKey + 1];
    private bool _locked;

    internal RaylibInputSource(RaylibBackend window) => _window = window;

    public void Poll(RawInputFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        if (!_window.IsOpen)
        {
            return;
        }

        frame.HasFocus = Rl.IsWindowFocused();
        ReadKeys(frame);
        ReadCharacters(frame);
        for (var b = 0; b < _buttons.Length; b++)
        {
            if (Rl.IsMouseButtonPressed(_buttons[b]))
            {
                frame.MouseButtons.Add(new RawMouseButtonEvent(b, true));
            }

            if (Rl.IsMouseButtonReleased(_buttons[b]))
            {
                frame.MouseButtons.Add(new RawMouseButtonEvent(b, false));
            }
        }

        frame.MousePosition = ScreenCoordinates.FromLogical(Rl.GetMousePosition(), _window.DpiScale, _window.ScreenHeight);
        frame.Scroll = Rl.GetMouseWheelMoveV();
    }

    public void ApplyCursor(CursorLockMode mode, bool visible)
    {
        if (!_window.IsOpen)
        {
            return;
        }

        // The library has no confinement; a confined cursor stays free.
        if (mode == CursorLockMode.Locked)
        {
            if (!_locked)
            {
                _locked = true;
                Rl.DisableCursor();
            }

            return;
        }

        // Unlocking warps the cursor to the window's centre, so it is done only when it was locked.
        if (_locked)
        {
            _locked = false;
            Rl.EnableCursor();
        }

        if (visible)
        {
            Rl.ShowCursor();
        }
        else
        {
            Rl.HideCursor();
        }
    }

    private void ReadKeys(RawInputFrame frame)
    {
        Array.Clear(_pressedThisPoll);

        // Releases of keys held at the previous poll come first: they happened before anything pressed since.
        for (var k = 1; k <= LastKey; k++)
        {
            if (Rl.IsKeyReleased((KeyboardKey)k))
            {
                frame.Keys.Add(new RawKeyEvent((KeyCode)k, false));
            }
        }

        int key;
        while ((key = Rl.GetKeyPressed()) > 0)
        {
            if (key > LastKey || _pressedThisPoll[key])
            {
                continue;
            }

            _pressedThisPoll[key] = true;
            frame.Keys.Add(new RawKeyEvent((KeyCode)key, true));
            if (!Rl.IsKeyDown((KeyboardKey)key))
            {
                frame.Keys.Add(new RawKeyEvent((KeyCode)key, false));
            }

            if (key == (int)KeyCode.F9)
            {
                ToggleOffline();
            }
        }

        for (var k = 1; k <= LastKey; k++)
        {
            if (!_pressedThisPoll[k] && Rl.IsKeyPressedRepeat((KeyboardKey)k))
            {
                frame.Keys.Add(new RawKeyEvent((KeyCode)k, true, Repeat: true));
            }
        }
    }

    private static void ReadCharacters(RawInputFrame frame)
    {
        int c;
        while ((c = Rl.GetCharPressed()) > 0)
        {
            frame.Characters.Add(c);
        }
    }

    private static void ToggleOffline()
    {
        var offline = Platform.Platform.ToggleOffline();
        Log.Info(offline ? "F9: network forced offline" : "F9: network back to the system's reachability");
    }
}
