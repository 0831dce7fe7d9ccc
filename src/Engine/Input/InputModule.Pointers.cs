/*
 * Turns mouse, touch and emulated key input into the frame's list of pointer samples.
 * BuildPointers empties _pointers and refills it in a fixed order: mouse, joystick, key taps,
 * touches. Each emulated pointer keeps its own held state between frames, which is how a sample
 * can tell a new press from a continued one and how an interrupted press gets a closing cancelled
 * sample. The mouse runs before the joystick, so it tests the stick state left by the previous
 * frame. InitEmulation has to run first, because until then there are no tap pointers to build.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Engine.Input;

/// <summary>
/// The UI pointers of a frame, with the desktop touch emulation: the mouse is pointer −1, W/A/S/D and the arrows
/// drive a virtual joystick pointer −2 on the joystick area, and each key tap has its own pointer from −3 down.
/// </summary>
public sealed partial class InputModule
{
    public const int MousePointerId = -1;
    public const int JoystickPointerId = -2;
    public const int FirstTapPointerId = -3;

    /// <summary>
    /// AnyHeldOf and AnyDownOf read exactly indexes 0 and 1, so these arrays need two entries; a
    /// third would be ignored.
    /// </summary>
    private static readonly KeyCode[] _upKeys = [KeyCode.W, KeyCode.Up];
    private static readonly KeyCode[] _downKeys = [KeyCode.S, KeyCode.Down];
    private static readonly KeyCode[] _leftKeys = [KeyCode.A, KeyCode.Left];
    private static readonly KeyCode[] _rightKeys = [KeyCode.D, KeyCode.Right];

    private TapPointer[] _taps = [];
    /// <summary>
    /// The button's state as last seen, kept apart from _mousePointerHeld, which says whether the
    /// UI has an open press. They differ after a swallowed or cancelled press, when the button is
    /// down but no pointer is.
    /// </summary>
    private bool _mouseDeviceHeld;
    private bool _mousePointerHeld;
    private bool _mouseSwallowed;
    private bool _joystickHeld;
    /// <summary>
    /// The last position sent for the stick, reused for its release or cancel when no new one can
    /// be computed.
    /// </summary>
    private Vector2 _joystickPosition;
    private GameObject? _joystickArea;

    /// <summary>True while the virtual joystick pointer is pressed.</summary>
    public bool JoystickHeld => _joystickHeld;

    /// <summary>
    /// Ids count down from FirstTapPointerId by table order, so the third tap (i = 2) gets −5.
    /// Calling this again replaces the tap objects and loses any held state.
    /// </summary>
    private void InitEmulation()
    {
        _taps = new TapPointer[Emulation.KeyTaps.Count];
        for (var i = 0; i < _taps.Length; i++)
        {
            _taps[i] = new TapPointer(Emulation.KeyTaps[i].Key, Emulation.KeyTaps[i].Value, FirstTapPointerId - i);
        }
    }

    private void BuildPointers(bool focusLost)
    {
        _pointers.Clear();
        var cancel = focusLost || _blocked;
        BuildMouse(cancel);
        if (Emulation.Enabled)
        {
            // InputBlockers suspends only the key-driven pointers; the mouse is cancelled by focus
            // loss or _blocked alone.
            var suspended = cancel || InputBlockers.EmulationSuspended;
            BuildJoystick(suspended);
            BuildTaps(suspended);
        }

        // Touches are dropped only when blocked. Focus loss by itself still lets them through with
        // the phase they report.
        if (_blocked)
        {
            return;
        }

        foreach (var t in _touches)
        {
            var ended = t.Phase is TouchPhase.Ended or TouchPhase.Canceled;
            var began = t.Phase == TouchPhase.Began;
            _pointers.Add(new PointerSample(t.FingerId, t.Position, !began, began, ended, !ended) { Canceled = t.Phase == TouchPhase.Canceled });
        }
    }

    private void BuildMouse(bool cancel)
    {
        var position = _mousePosition;
        if (cancel)
        {
            // Adopting the real button state means a button still down after the cancel is not
            // taken for a new press, and its later release sends nothing because no pointer is
            // held.
            _mouseDeviceHeld = _mouseHeld[0];
            _mouseSwallowed = false;
            if (_mousePointerHeld)
            {
                _mousePointerHeld = false;
                _pointers.Add(new PointerSample(MousePointerId, position, true, false, true, false) { Canceled = true });
            }

            return;
        }

        var wasHeld = _mousePointerHeld;
        var held = wasHeld;
        // A click inside one frame gives pressed and released with held false. A held button let
        // go and pressed again gives all four flags true: old press ended, new one open.
        bool pressed = false, released = false;
        foreach (var e in _raw.MouseButtons)
        {
            if (e.Button != 0)
            {
                continue;
            }

            // Comparing with the known state skips repeated downs and ups without a down.
            if (e.Down && !_mouseDeviceHeld)
            {
                _mouseDeviceHeld = true;
                if (_joystickHeld && JoystickAreaContains(position))
                {
                    // The stick is held: a press on its area would re-centre it.
                    _mouseSwallowed = true;
                }
                else
                {
                    pressed = true;
                    held = true;
                }
            }
            else if (!e.Down && _mouseDeviceHeld)
            {
                _mouseDeviceHeld = false;
                // The up of a swallowed press is swallowed too, so the UI never sees a release
                // without its press.
                if (_mouseSwallowed)
                {
                    _mouseSwallowed = false;
                }
                else if (held)
                {
                    held = false;
                    released = true;
                }
            }
        }

        _mousePointerHeld = held;
        // A mouse that merely moves, with no press open or started, adds no sample.
        if (wasHeld || pressed)
        {
            _pointers.Add(new PointerSample(MousePointerId, position, wasHeld, pressed, released, held));
        }
    }

    private void BuildJoystick(bool suspended)
    {
        if (suspended)
        {
            if (_joystickHeld)
            {
                _joystickHeld = false;
                _pointers.Add(new PointerSample(JoystickPointerId, _joystickPosition, true, false, true, false) { Canceled = true });
            }

            return;
        }

        // Opposite keys cancel out: A and D together give x = 0. D and W give (1, 1), normalised
        // before scaling so a diagonal travels no further than a straight push.
        var dir = new Vector2(AxisKeys(_rightKeys) - AxisKeys(_leftKeys), AxisKeys(_upKeys) - AxisKeys(_downKeys));
        var anyHeld = AnyHeldOf(_upKeys) || AnyHeldOf(_downKeys) || AnyHeldOf(_leftKeys) || AnyHeldOf(_rightKeys);
        // A key that went down but is no longer held still counts, giving a press and release at
        // the press point in one frame.
        var anyDown = AnyDownOf(_upKeys) || AnyDownOf(_downKeys) || AnyDownOf(_leftKeys) || AnyDownOf(_rightKeys);
        if (!_joystickHeld)
        {
            // While the area is unusable _joystickHeld stays false, so a key kept down presses the
            // stick as soon as the area can be used.
            if ((anyHeld || anyDown) && TryJoystickFrame(out var press, out var radius))
            {
                // Pressed at the press point, then pushed in the same frame: down, then a drag.
                _joystickPosition = anyHeld ? press + (MathX.NormalizedOrZero(dir) * radius) : press;
                _joystickHeld = anyHeld;
                _pointers.Add(new PointerSample(JoystickPointerId, _joystickPosition, false, true, !anyHeld, anyHeld) { PressAt = press });
            }

            return;
        }

        // A release happens where the stick last was: no re-centring drag before the up.
        if (anyHeld && TryJoystickFrame(out var p, out var r))
        {
            _joystickPosition = p + (MathX.NormalizedOrZero(dir) * r);
        }

        _joystickHeld = anyHeld;
        _pointers.Add(new PointerSample(JoystickPointerId, _joystickPosition, true, false, !anyHeld, anyHeld));
    }

    private void BuildTaps(bool suspended)
    {
        foreach (var t in _taps)
        {
            if (suspended)
            {
                if (t.Held)
                {
                    t.Held = false;
                    _pointers.Add(new PointerSample(t.Id, t.Position, true, false, true, false) { Canceled = true, DirectTarget = t.Target });
                }

                continue;
            }

            var keyHeld = KeyHeld(t.Key);
            if (!t.Held)
            {
                // The press needs the key's down transition and a visible target in the same
                // frame; unlike the stick, a key already held does not press a target that appears
                // later.
                if (KeyDown(t.Key) && UiObjects.Find(t.Path) is { ActiveInHierarchy: true, IsPendingDestroy: false } target)
                {
                    t.Target = target;
                    t.Position = UiGeometry.ScreenCenterOf(target);
                    t.Held = keyHeld;
                    _pointers.Add(new PointerSample(t.Id, t.Position, false, true, !keyHeld, keyHeld) { DirectTarget = target });
                }

                continue;
            }

            // Target and position stay those of the press, so the release reaches the same object
            // even if the path would now find another.
            t.Held = keyHeld;
            _pointers.Add(new PointerSample(t.Id, t.Position, true, false, !keyHeld, keyHeld) { DirectTarget = t.Target });
        }
    }

    /// <summary>The stick's press point and travel in screen pixels, when its area is usable now.</summary>
    private bool TryJoystickFrame(out Vector2 press, out float radius)
    {
        press = default;
        radius = 0;
        var area = JoystickArea();
        if (area?.GetComponent<RectTransform>() is not { } rt || !UiGeometry.TryGetScreenRect(rt, out var rect))
        {
            return false;
        }

        // With PressPoint (0.5, 0.5) this is the centre of the rect.
        press = rect.Min + (rect.Size * Emulation.PressPoint);
        var scale = UiGeometry.ScaleFactorOf(rt);
        // A positive radius is in canvas units and is scaled: 50 at scale 2 travels 100 pixels.
        // Otherwise a 200 × 120 rect gives 60, already in pixels and left unscaled.
        radius = Emulation.Radius > 0 ? Emulation.Radius * scale : 0.5f * MathF.Min(rect.Width, rect.Height);
        return true;
    }

    /// <summary>
    /// False when no usable area exists, so a mouse press is then never swallowed.
    /// </summary>
    private bool JoystickAreaContains(Vector2 screen)
        => JoystickArea()?.GetComponent<RectTransform>() is { } rt && UiGeometry.Contains(rt, screen, null);

    private GameObject? JoystickArea()
    {
        if (Emulation.JoystickArea is not { } name)
        {
            return null;
        }

        // A hidden cached area is looked up again: a shown namesake takes over.
        if (_joystickArea is not { IsAlive: true, IsPendingDestroy: false, ActiveInHierarchy: true } cached || cached.Name != name)
        {
            _joystickArea = UiObjects.Find(name);
        }

        // The lookup result is tested for visibility too, so callers get an active area or null.
        return _joystickArea is { ActiveInHierarchy: true } go ? go : null;
    }

    private float AxisKeys(KeyCode[] keys) => AnyHeldOf(keys) ? 1f : 0f;

    private bool AnyHeldOf(KeyCode[] keys) => KeyHeld(keys[0]) || KeyHeld(keys[1]);

    private bool AnyDownOf(KeyCode[] keys) => KeyDown(keys[0]) || KeyDown(keys[1]);

    /// <summary>
    /// A class, so the state BuildTaps sets through its loop variable lasts in _taps until the next
    /// frame. Target and Position matter only while Held is true or in the frame of the press.
    /// </summary>
    private sealed class TapPointer(KeyCode key, string path, int id)
    {
        public KeyCode Key { get; } = key;

        public string Path { get; } = path;

        public int Id { get; } = id;

        public bool Held { get; set; }

        public GameObject? Target { get; set; }

        public Vector2 Position { get; set; }
    }
}
