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
/// between two polls gives a down and an up), key ups and mouse buttons from the state seen at each poll. A click
/// shorter than a frame therefore still arrives as a press and a release. F9 is the desktop debug toggle for the
/// network.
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
        for (var b = 0; b < _buttons.Length; b++)
        {
            var down = Rl.IsMouseButtonDown(_buttons[b]);
            if (down != _buttonHeld[b])
            {
                _buttonHeld[b] = down;
                _mouse.Add(new RawMouseButtonEvent(b, down));
            }
        }

        _scroll += Rl.GetMouseWheelMoveV();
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
