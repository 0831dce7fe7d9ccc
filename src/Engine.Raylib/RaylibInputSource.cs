using System.Numerics;
using Engine.Core;
using Engine.Input;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// The window's keyboard, mouse and focus as raw input frames. The window library keeps only the state of its last
/// event poll plus a queue of pressed keys, so the backend polls it several times a frame (while it waits for the
/// next one) and <see cref="Sample"/> turns every poll into events: key downs from the queue (in order, a key tapped
/// between two polls gives a down and an up) and key ups from the state seen at each poll. Mouse buttons come from the
/// X server's own button events where there is one (<see cref="X11ButtonEvents"/>), so that a press and its release
/// that reach one poll together (a quick click, a touchpad tap) still arrive as both; elsewhere from the state seen at
/// each poll. F9 is the desktop debug toggle for the network.
/// </summary>
public sealed class RaylibInputSource : IRawInputSource
{
    /// <summary>The highest key code the window library reports.</summary>
    private const int LastKey = 348;

    private static readonly MouseButton[] _buttons = [MouseButton.Left, MouseButton.Right, MouseButton.Middle];

    private readonly RaylibBackend _window;
    private readonly bool[] _pressedThisPoll = new bool[LastKey + 1];
    private readonly bool[] _buttonHeld = new bool[_buttons.Length];
    private readonly List<RawKeyEvent> _keys = [];
    private readonly List<RawMouseButtonEvent> _mouse = [];
    private readonly List<int> _characters = [];
    private readonly List<(int Button, bool Down)> _buttonEvents = [];
    private readonly X11ButtonEvents? _x11 = X11ButtonEvents.TryOpen();
    private Vector2 _scroll;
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
        frame.Keys.AddRange(_keys);
        frame.MouseButtons.AddRange(_mouse);
        frame.Characters.AddRange(_characters);
        frame.MousePosition = ScreenCoordinates.FromLogical(Rl.GetMousePosition(), _window.DpiScale, _window.ScreenHeight);
        frame.Scroll = _scroll;
        _keys.Clear();
        _mouse.Clear();
        _characters.Clear();
        _scroll = Vector2.Zero;
    }

    /// <summary>Reads what the window library's latest event poll saw; called once after every poll.</summary>
    internal void Sample()
    {
        ReadKeys();
        ReadCharacters();
        if (_x11 != null)
        {
            ReadButtonEvents(_x11);
        }
        else
        {
            ReadButtonStates();
        }

        _scroll += Rl.GetMouseWheelMoveV();
    }

    internal void Close() => _x11?.Dispose();

    private void ReadButtonEvents(X11ButtonEvents x11)
    {
        _buttonEvents.Clear();
        x11.Drain(_buttonEvents);
        foreach (var (button, down) in _buttonEvents)
        {
            // The events are the whole display's: a press is the window's only while it has the focus and the pointer
            // is on it. A release always counts, so that a press the window took is never left held.
            if (down == _buttonHeld[button] || (down && !(Rl.IsWindowFocused() && PointerOnWindow())))
            {
                continue;
            }

            _buttonHeld[button] = down;
            _mouse.Add(new RawMouseButtonEvent(button, down));
        }
    }

    private static bool PointerOnWindow()
    {
        var p = Rl.GetMousePosition();
        return p.X >= 0 && p.Y >= 0 && p.X < Rl.GetScreenWidth() && p.Y < Rl.GetScreenHeight();
    }

    private void ReadButtonStates()
    {
        for (var b = 0; b < _buttons.Length; b++)
        {
            var down = Rl.IsMouseButtonDown(_buttons[b]);
            if (down != _buttonHeld[b])
            {
                _buttonHeld[b] = down;
                _mouse.Add(new RawMouseButtonEvent(b, down));
            }
        }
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

    private void ReadKeys()
    {
        Array.Clear(_pressedThisPoll);

        // Releases of keys held at the previous poll come first: they happened before anything pressed since.
        for (var k = 1; k <= LastKey; k++)
        {
            if (Rl.IsKeyReleased((KeyboardKey)k))
            {
                _keys.Add(new RawKeyEvent((KeyCode)k, false));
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
            _keys.Add(new RawKeyEvent((KeyCode)key, true));
            if (!Rl.IsKeyDown((KeyboardKey)key))
            {
                _keys.Add(new RawKeyEvent((KeyCode)key, false));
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
                _keys.Add(new RawKeyEvent((KeyCode)k, true, Repeat: true));
            }
        }
    }

    private void ReadCharacters()
    {
        int c;
        while ((c = Rl.GetCharPressed()) > 0)
        {
            _characters.Add(c);
        }
    }

    private static void ToggleOffline()
    {
        var offline = Platform.Platform.ToggleOffline();
        Log.Info(offline ? "F9: network forced offline" : "F9: network back to the system's reachability");
    }
}
