/*
 * Stands in for a device by collecting scripted calls until the input module polls. Keys, buttons,
 * characters and scroll are queued and emptied by Poll, while the mouse position, touches and
 * focus are lasting state reported again in each poll. The script methods return the same instance
 * so that calls can be chained. In the other direction, ApplyCursor records what the module last
 * asked for.
 */
using System.Numerics;

namespace Engine.Input;

/// <summary>
/// Headless input that tests drive: every call is queued and reported at the next frame's input phase, so
/// a press and a release made before one <c>RunFrames(1)</c> land in the same frame. Positions are pixels, y up.
/// </summary>
public sealed class ScriptedInput : IRawInputSource
{
    private readonly List<RawKeyEvent> _keys = [];
    private readonly List<RawMouseButtonEvent> _buttons = [];
    private readonly List<int> _chars = [];
    private readonly Dictionary<int, Vector2> _touches = [];
    /// <summary>
    /// Keeps fingers in the order they went down; it must hold the same ids as _touches, because
    /// Poll looks each one up there.
    /// </summary>
    private readonly List<int> _touchOrder = [];
    private Vector2 _mouse;
    private Vector2 _scroll;
    private bool _focus = true;

    public Vector2 MousePosition => _mouse;

    /// <summary>The last cursor state the input module applied.</summary>
    public CursorLockMode AppliedLockMode { get; private set; }

    public bool AppliedCursorVisible { get; private set; } = true;

    public ScriptedInput PressKey(KeyCode key)
    {
        _keys.Add(new RawKeyEvent(key, true));
        return this;
    }

    public ScriptedInput ReleaseKey(KeyCode key)
    {
        _keys.Add(new RawKeyEvent(key, false));
        return this;
    }

    /// <summary>A press and a release between two frames.</summary>
    public ScriptedInput TapKey(KeyCode key) => PressKey(key).ReleaseKey(key);

    /// <summary>
    /// The module makes no key edge from a repeat; it shows up only in KeyEvents.
    /// </summary>
    public ScriptedInput RepeatKey(KeyCode key)
    {
        _keys.Add(new RawKeyEvent(key, true, Repeat: true));
        return this;
    }

    public ScriptedInput TypeText(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            // Joins a surrogate pair into one code point, so a letter followed by an emoji outside
            // the basic plane queues two entries, not three. An unpaired surrogate throws
            // ArgumentException.
            var cp = char.ConvertToUtf32(text, i);
            if (char.IsSurrogatePair(text, i))
            {
                i++;
            }

            _chars.Add(cp);
        }

        return this;
    }

    public ScriptedInput MoveMouse(Vector2 position)
    {
        // Overwrites rather than queues: of several moves before a poll, only the last position is
        // seen.
        _mouse = position;
        return this;
    }

    public ScriptedInput MoveMouse(float x, float y) => MoveMouse(new Vector2(x, y));

    public ScriptedInput PressMouse(int button = 0)
    {
        _buttons.Add(new RawMouseButtonEvent(button, true));
        return this;
    }

    public ScriptedInput ReleaseMouse(int button = 0)
    {
        _buttons.Add(new RawMouseButtonEvent(button, false));
        return this;
    }

    /// <summary>Moves there, then presses and releases inside one frame.</summary>
    public ScriptedInput Click(Vector2 position, int button = 0) => MoveMouse(position).PressMouse(button).ReleaseMouse(button);

    public ScriptedInput ScrollBy(Vector2 delta)
    {
        // Adds up until polled: two calls with (0, 1) report (0, 2).
        _scroll += delta;
        return this;
    }

    public ScriptedInput TouchDown(int fingerId, Vector2 position)
    {
        // A finger already down keeps its place in the order and only its position changes.
        if (!_touches.ContainsKey(fingerId))
        {
            _touchOrder.Add(fingerId);
        }

        _touches[fingerId] = position;
        return this;
    }

    /// <summary>
    /// Moving a finger that is not down puts it down.
    /// </summary>
    public ScriptedInput TouchMove(int fingerId, Vector2 position) => TouchDown(fingerId, position);

    /// <summary>
    /// Touches are state, not events, so a finger put down and lifted before the same poll is never
    /// reported.
    /// </summary>
    public ScriptedInput TouchUp(int fingerId)
    {
        _touches.Remove(fingerId);
        _touchOrder.Remove(fingerId);
        return this;
    }

    public ScriptedInput LoseFocus()
    {
        // Lasts over later frames until GainFocus.
        _focus = false;
        return this;
    }

    public ScriptedInput GainFocus()
    {
        _focus = true;
        return this;
    }

    void IRawInputSource.Poll(RawInputFrame frame)
    {
        frame.Keys.AddRange(_keys);
        frame.MouseButtons.AddRange(_buttons);
        frame.Characters.AddRange(_chars);
        foreach (var id in _touchOrder)
        {
            frame.Touches.Add(new RawTouchPoint(id, _touches[id]));
        }

        frame.MousePosition = _mouse;
        frame.Scroll = _scroll;
        frame.HasFocus = _focus;
        // Emptied after copying so that each transition is delivered once; position, touches and
        // focus stay.
        _keys.Clear();
        _buttons.Clear();
        _chars.Clear();
        _scroll = Vector2.Zero;
    }

    void IRawInputSource.ApplyCursor(CursorLockMode mode, bool visible)
    {
        AppliedLockMode = mode;
        AppliedCursorVisible = visible;
    }
}
