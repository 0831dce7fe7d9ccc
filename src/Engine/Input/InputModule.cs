/*
 * Turns a device's raw events into one snapshot per frame for game code, text editing and UI
 * pointer dispatch. OnInputPhase polls the source into a reused raw frame, folds transitions into
 * the held, down and up arrays, then updates touches, pointers and the cursor. Held state and live
 * touches carry over between frames, while edges and text lists are rebuilt in each phase. Overlay
 * capture is latched once per phase: tracking goes on underneath, and the internal readers hide
 * the result.
 */
using System.Numerics;
using Engine.Core;

namespace Engine.Input;

/// <summary>
/// Takes the one input snapshot of each frame in the input phase: keys and mouse buttons with edges, the mouse,
/// touches, and the UI pointers (mouse, emulated joystick and key taps, touches) that pointer dispatch reads.
/// The device is the backend's <see cref="IRawInputSource"/> service, or the one given here.
/// </summary>
public sealed partial class InputModule : EngineModule
{
    /// <summary>
    /// Exclusive upper bound of the key arrays; slot 0 is rejected too, so usable key codes run
    /// from 1 to 511.
    /// </summary>
    private const int KeySlots = 512;
    private const int MouseButtons = 8;

    private static InputModule? _current;

    private readonly RawInputFrame _raw = new();
    private readonly bool[] _keyHeld = new bool[KeySlots];
    private readonly bool[] _keyDown = new bool[KeySlots];
    private readonly bool[] _keyUp = new bool[KeySlots];
    private readonly bool[] _mouseHeld = new bool[MouseButtons];
    private readonly bool[] _mouseDown = new bool[MouseButtons];
    private readonly bool[] _mouseUp = new bool[MouseButtons];
    private readonly List<Touch> _touches = [];
    /// <summary>
    /// Scratch list for UpdateTouches: the touches of the last frame that had not ended.
    /// </summary>
    private readonly List<Touch> _previousTouches = [];
    private readonly List<PointerSample> _pointers = [];
    private readonly List<RawKeyEvent> _keyEvents = [];
    private readonly List<int> _characters = [];
    private readonly HashSet<string> _unknownNames = new(StringComparer.Ordinal);
    private IRawInputSource? _source;
    /// <summary>
    /// Set by mouse button presses as well as keys, but not by auto-repeats.
    /// </summary>
    private bool _anyKeyDown;
    private bool _hadFocus = true;
    /// <summary>
    /// Latched by OnFocusChanged and consumed by the next input phase, so focus lost and regained
    /// between two polls still releases what was held.
    /// </summary>
    private bool _focusLossPending;
    private bool _blocked;
    /// <summary>
    /// False until the first poll, which keeps the first delta at zero instead of a jump from the
    /// origin.
    /// </summary>
    private bool _mousePositionKnown;
    private Vector2 _mousePosition;
    private Vector2 _mouseDelta;
    private Vector2 _scroll;
    /// <summary>
    /// Null until the first push, so the first polled frame hands the cursor state to the source
    /// even if it is the default.
    /// </summary>
    private (CursorLockMode Mode, bool Visible)? _appliedCursor;

    public InputModule(IRawInputSource? source = null, InputMap? map = null, TouchEmulationSettings? emulation = null)
    {
        _source = source;
        Map = map ?? InputMap.Default;
        Emulation = emulation ?? TouchEmulationSettings.Default;
        InitEmulation();
    }

    /// <summary>Before every other module: the snapshot must exist when anything reads it.</summary>
    public override int Order => -1000;

    public InputMap Map { get; }

    public TouchEmulationSettings Emulation { get; }

    /// <summary>
    /// Resolved on first use and then cached; while no service is found the result stays null and
    /// the next access looks again.
    /// </summary>
    public IRawInputSource? Source => _source ??= HostOrNull?.Backend.GetService<IRawInputSource>();

    /// <summary>This frame's UI pointers in dispatch order: mouse, virtual pointers in creation order, touches.</summary>
    public IReadOnlyList<PointerSample> Pointers => _pointers;

    /// <summary>This frame's key transitions including auto-repeats, for text editing; empty while blocked.</summary>
    public IReadOnlyList<RawKeyEvent> KeyEvents => _keyEvents;

    /// <summary>This frame's typed characters, for text editing; empty while blocked.</summary>
    public IReadOnlyList<int> Characters => _characters;

    /// <summary>The mouse as the device reports it, ignoring input capture; for the ad overlay's own button.</summary>
    public Vector2 DeviceMousePosition => _mousePosition;

    /// <summary>
    /// Skips the blocked check that MouseDown makes, so it still answers under an overlay; a button
    /// outside 0 to 7 gives false.
    /// </summary>
    public bool DeviceMouseButtonDown(int button) => Index(button) is { } i && _mouseDown[i];

    public bool DeviceMouseButtonUp(int button) => Index(button) is { } i && _mouseUp[i];

    /// <summary>
    /// Null unless the registered module belongs to the current host, so a module left from another
    /// host is not returned.
    /// </summary>
    internal static InputModule? Current => _current is { } m && EngineHost.Current is { } h && m.HostOrNull == h ? m : null;

    internal bool Blocked => _blocked;

    private EngineHost? HostOrNull { get; set; }

    /// <summary>Adds the input module to a host; headless hosts without a device get a scripted one.</summary>
    public static InputModule Install(EngineHost host, InputMap? map = null, TouchEmulationSettings? emulation = null)
    {
        if (host.Backend.GetService<IRawInputSource>() == null && host.Backend.IsHeadless)
        {
            host.Backend.AddService<IRawInputSource>(new ScriptedInput());
        }

        // The source is passed as null so that the module finds it through the backend service,
        // including one registered just above.
        return host.AddModule(new InputModule(null, map, emulation));
    }

    protected internal override void OnAttached()
    {
        // Until this is set, Source yields only a device given to the constructor and Current does
        // not match this module.
        HostOrNull = Host;
        _current = this;
        // This flag is static and outlives a host; a true value left from an earlier one would
        // block this host's input.
        InputBlockers.OverlayUp = false;
        Cursor.Reset();
    }

    protected internal override void OnShutdown()
    {
        // If another module has attached since, the registration is that module's and must stay.
        if (_current == this)
        {
            _current = null;
        }

        InputBlockers.OverlayUp = false;
    }

    protected internal override void OnFocusChanged(bool focused)
    {
        if (!focused)
        {
            _focusLossPending = true;
        }
    }

    protected internal override void OnInputPhase()
    {
        // Edges are cleared before the source check, so a frame without a device cannot repeat the
        // last frame's presses.
        Array.Clear(_keyDown);
        Array.Clear(_keyUp);
        Array.Clear(_mouseDown);
        Array.Clear(_mouseUp);
        _keyEvents.Clear();
        _characters.Clear();
        _anyKeyDown = false;
        _raw.Clear();
        var source = Source;
        if (source == null)
        {
            _mouseDelta = Vector2.Zero;
            _pointers.Clear();
            return;
        }

        // Clear leaves these two alone, so they are preset: a source that reports neither counts
        // as focused with an unmoved mouse.
        _raw.HasFocus = true;
        _raw.MousePosition = _mousePosition;
        source.Poll(_raw);
        // Only the change from focused to unfocused counts, so staying unfocused does not cancel
        // again in each frame.
        var focusLost = _focusLossPending || (_hadFocus && !_raw.HasFocus);
        _focusLossPending = false;
        _hadFocus = _raw.HasFocus;
        _blocked = InputBlockers.OverlayUp;

        ApplyKeyEvents();
        ApplyMouse();
        // Runs after the events: a key pressed in the same frame as the loss gets both edges and
        // ends up not held.
        if (focusLost)
        {
            ReleaseEverything();
        }

        // These lists are exposed without a blocked check, unlike the key arrays, so capture has
        // to be applied while filling them.
        if (!_blocked)
        {
            _keyEvents.AddRange(_raw.Keys);
            _characters.AddRange(_raw.Characters);
        }

        UpdateTouches(focusLost);
        BuildPointers(focusLost);
        ApplyCursor(source);
    }

    /// <summary>
    /// Records an edge only when the held state changes, so a duplicate down or a stray up does
    /// nothing. A tap within one frame sets both edges and leaves the key not held; a held key
    /// released and pressed again sets both and stays held.
    /// </summary>
    private void ApplyKeyEvents()
    {
        foreach (var e in _raw.Keys)
        {
            var k = (int)e.Key;
            // Repeats and codes outside the table are skipped here but remain in the raw list that
            // feeds KeyEvents.
            if (e.Repeat || k <= 0 || k >= KeySlots)
            {
                continue;
            }

            if (e.Down && !_keyHeld[k])
            {
                _keyHeld[k] = true;
                _keyDown[k] = true;
                _anyKeyDown = true;
            }
            else if (!e.Down && _keyHeld[k])
            {
                _keyHeld[k] = false;
                _keyUp[k] = true;
            }
        }
    }

    private void ApplyMouse()
    {
        foreach (var e in _raw.MouseButtons)
        {
            if (Index(e.Button) is not { } b)
            {
                continue;
            }

            if (e.Down && !_mouseHeld[b])
            {
                _mouseHeld[b] = true;
                _mouseDown[b] = true;
                _anyKeyDown = true;
            }
            else if (!e.Down && _mouseHeld[b])
            {
                _mouseHeld[b] = false;
                _mouseUp[b] = true;
            }
        }

        // Must be computed before the position is overwritten: from (100, 50) to (104, 47) the
        // delta is (4, -3).
        _mouseDelta = _mousePositionKnown ? _raw.MousePosition - _mousePosition : Vector2.Zero;
        _mousePosition = _raw.MousePosition;
        _mousePositionKnown = true;
        _scroll = _raw.Scroll;
    }

    /// <summary>Focus loss: everything held reads as released in this snapshot.</summary>
    private void ReleaseEverything()
    {
        for (var k = 0; k < KeySlots; k++)
        {
            if (_keyHeld[k])
            {
                _keyHeld[k] = false;
                _keyUp[k] = true;
            }
        }

        for (var b = 0; b < MouseButtons; b++)
        {
            if (_mouseHeld[b])
            {
                _mouseHeld[b] = false;
                _mouseUp[b] = true;
            }
        }
    }

    /// <summary>
    /// Rebuilds the list by matching finger ids: continuing touches come first in their old order,
    /// then new ones. An ended or canceled touch is listed for one frame and then dropped.
    /// </summary>
    private void UpdateTouches(bool cancelAll)
    {
        _previousTouches.Clear();
        foreach (var t in _touches)
        {
            if (t.Phase is not (TouchPhase.Ended or TouchPhase.Canceled))
            {
                _previousTouches.Add(t);
            }
        }

        _touches.Clear();
        foreach (var prev in _previousTouches)
        {
            var found = false;
            foreach (var p in _raw.Touches)
            {
                if (p.FingerId == prev.FingerId)
                {
                    found = true;
                    var delta = p.Position - prev.Position;
                    // A finger going from (10, 10) to (10, 14) is Moved with delta (0, 4); an
                    // identical position is Stationary.
                    var phase = cancelAll ? TouchPhase.Canceled : delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
                    _touches.Add(new Touch(p.FingerId, phase, p.Position, delta));
                    break;
                }
            }

            if (!found)
            {
                // The finger is no longer reported, so its last known position is repeated with no
                // movement.
                _touches.Add(new Touch(prev.FingerId, cancelAll ? TouchPhase.Canceled : TouchPhase.Ended, prev.Position, Vector2.Zero));
            }
        }

        // No touch begins in a focus-loss frame. A finger still reported in the next one begins
        // anew, because its canceled touch is not carried over.
        if (cancelAll)
        {
            return;
        }

        foreach (var p in _raw.Touches)
        {
            if (!_previousTouches.Exists(t => t.FingerId == p.FingerId))
            {
                _touches.Add(new Touch(p.FingerId, TouchPhase.Began, p.Position, Vector2.Zero));
            }
        }
    }

    private void ApplyCursor(IRawInputSource source)
    {
        var state = (Cursor.LockState, Cursor.Visible);
        // Calls the source only when the pair differs from the one last pushed.
        if (_appliedCursor != state)
        {
            _appliedCursor = state;
            source.ApplyCursor(state.LockState, state.Visible);
        }
    }

    /// <summary>
    /// Doubles as the bounds check: null for a button outside 0 to 7, which makes the callers'
    /// patterns fail before any array access.
    /// </summary>
    private static int? Index(int button) => button is >= 0 and < MouseButtons ? button : null;

    // Readers for the Input facade; an overlay capture empties what the game sees.
    internal bool KeyHeld(KeyCode key) => !_blocked && (int)key is > 0 and < KeySlots && _keyHeld[(int)key];

    /// <summary>
    /// Can be true while KeyHeld is false, when the key was tapped within one frame.
    /// </summary>
    internal bool KeyDown(KeyCode key) => !_blocked && (int)key is > 0 and < KeySlots && _keyDown[(int)key];

    internal bool KeyUp(KeyCode key) => !_blocked && (int)key is > 0 and < KeySlots && _keyUp[(int)key];

    internal bool AnyKeyDown => !_blocked && _anyKeyDown;

    internal bool MouseHeld(int b) => !_blocked && Index(b) is { } i && _mouseHeld[i];

    internal bool MouseDown(int b) => !_blocked && Index(b) is { } i && _mouseDown[i];

    internal bool MouseUp(int b) => !_blocked && Index(b) is { } i && _mouseUp[i];

    /// <summary>
    /// Stays readable while blocked, unlike the delta and the scroll.
    /// </summary>
    internal Vector2 MousePosition => _mousePosition;

    internal Vector2 MouseDelta => _blocked ? Vector2.Zero : _mouseDelta;

    internal Vector2 MouseScroll => _blocked ? Vector2.Zero : _scroll;

    internal IReadOnlyList<Touch> Touches => _blocked ? [] : _touches;

    /// <summary>Logs an unknown axis or button name once per module.</summary>
    internal void ReportUnknown(string kind, string name)
    {
        // Add returns false for a pair already seen, so a lookup repeated in each frame logs once.
        if (_unknownNames.Add(kind + ":" + name))
        {
            Log.Error($"Input: unknown {kind} '{name}'");
        }
    }
}
