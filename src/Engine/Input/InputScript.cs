/*
 * Replays a parsed list of key and drag steps as raw input, on top of an optional real device.
 * Parse checks the whole script up front, so a bad step throws before any frame is played. Each
 * Poll lets the device fill the frame, advances the shared frame counter and offers the frame to
 * every step, which adds its events when its own frame numbers match. Steps hold no progress of
 * their own, so what they add depends only on the counter.
 */
using System.Globalization;
using System.Numerics;

namespace Engine.Input;

/// <summary>
/// Presses laid over a device by frame number, so the window can show the game after a fixed sequence of inputs
/// (screenshots, demos). The script is a list separated by ';': <c>KEY@F</c> taps a key in frame F,
/// <c>KEY@F-G</c> holds it from frame F until frame G, and <c>drag@F-G:x1,y1&gt;x2,y2</c> drags the left mouse
/// button from one framebuffer point (origin bottom-left) to another over those frames. Frames count polls, from 1.
/// </summary>
public sealed class InputScript : IRawInputSource
{
    private readonly IRawInputSource? _device;
    private readonly List<Step> _steps;
    /// <summary>
    /// Zero until the first Poll, which raises it before applying steps; that first poll is
    /// therefore frame 1.
    /// </summary>
    private long _frame;

    private InputScript(IRawInputSource? device, List<Step> steps)
    {
        _device = device;
        _steps = steps;
    }

    public int StepCount => _steps.Count;

    /// <summary>Parses <paramref name="script"/>; errors name the step and what is wrong with it.</summary>
    public static InputScript Parse(string script, IRawInputSource? device = null)
    {
        ArgumentNullException.ThrowIfNull(script);
        var steps = new List<Step>();
        // Empty pieces are dropped, so a trailing ';' is harmless and an empty script yields no
        // steps.
        foreach (var raw in script.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            steps.Add(ParseStep(raw));
        }

        return new InputScript(device, steps);
    }

    public void Poll(RawInputFrame frame)
    {
        // The device goes first so that a drag's mouse position overrides the device's and
        // scripted events come after real ones.
        _device?.Poll(frame);
        _frame++;
        foreach (var step in _steps)
        {
            step.Apply(frame, _frame);
        }
    }

    public void ApplyCursor(CursorLockMode mode, bool visible) => _device?.ApplyCursor(mode, visible);

    private static Step ParseStep(string raw)
    {
        var at = raw.IndexOf('@', StringComparison.Ordinal);
        // Position 0 is refused as well as a missing '@', since it would leave an empty name.
        if (at <= 0)
        {
            throw new FormatException($"input script step '{raw}': KEY@FRAME, KEY@FROM-TO or drag@FROM-TO:x,y>x,y is required");
        }

        var name = raw[..at];
        var rest = raw[(at + 1)..];
        string? points = null;
        // The points are cut off before the dash is sought, so the minus in drag@1-5:-10,0>3,4
        // stays part of a coordinate.
        var colon = rest.IndexOf(':', StringComparison.Ordinal);
        if (colon >= 0)
        {
            points = rest[(colon + 1)..];
            rest = rest[..colon];
        }

        var dash = rest.IndexOf('-', StringComparison.Ordinal);
        var from = Frame(raw, dash < 0 ? rest : rest[..dash]);
        // A single frame number serves as both ends, which makes KEY@F a tap with from equal to
        // to.
        var to = dash < 0 ? from : Frame(raw, rest[(dash + 1)..]);
        if (to < from)
        {
            throw new FormatException($"input script step '{raw}': the end frame comes before the start frame");
        }

        if (name.Equals("drag", StringComparison.OrdinalIgnoreCase))
        {
            var ends = points?.Split('>') ?? [];
            // Equal frames are refused because DragStep divides by their difference; missing
            // points become an empty array and fail here too.
            if (ends.Length != 2 || to == from)
            {
                throw new FormatException($"input script step '{raw}': a drag needs two frames and two points, as drag@10-20:100,200>300,200");
            }

            return new DragStep(from, to, Point(raw, ends[0]), Point(raw, ends[1]));
        }

        // Enum.TryParse also accepts numeric text, so a name that reads as an integer is rejected
        // separately. Key names are case-sensitive, unlike "drag".
        if (!Enum.TryParse<KeyCode>(name, ignoreCase: false, out var key) || int.TryParse(name, out _))
        {
            throw new FormatException($"input script step '{raw}': '{name}' is not a KeyCode name");
        }

        return new KeyStep(key, from, to);
    }

    /// <summary>
    /// NumberStyles.None admits digits only, so signs and inner spaces, as in "10 - 20", fail, as
    /// does a number too large for long.
    /// </summary>
    private static long Frame(string raw, string text)
        => long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var f) && f >= 1
            ? f
            : throw new FormatException($"input script step '{raw}': '{text}' is not a frame number from 1");

    /// <summary>
    /// The invariant culture keeps '.' as the decimal mark on any machine, leaving ',' free to
    /// separate x from y.
    /// </summary>
    private static Vector2 Point(string raw, string text)
    {
        var xy = text.Split(',');
        if (xy.Length == 2
            && float.TryParse(xy[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var x)
            && float.TryParse(xy[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var y))
        {
            return new Vector2(x, y);
        }

        throw new FormatException($"input script step '{raw}': '{text}' is not a point x,y");
    }

    private abstract class Step
    {
        public abstract void Apply(RawInputFrame frame, long now);
    }

    private sealed class KeyStep(KeyCode key, long from, long to) : Step
    {
        public override void Apply(RawInputFrame frame, long now)
        {
            // Two separate tests, so a tap adds its down and then its up in one frame. W@10-20
            // goes down in frame 10 and up in frame 20.
            if (now == from)
            {
                frame.Keys.Add(new RawKeyEvent(key, true));
            }

            if (now == to)
            {
                frame.Keys.Add(new RawKeyEvent(key, false));
            }
        }
    }

    private sealed class DragStep(long from, long to, Vector2 start, Vector2 end) : Step
    {
        public override void Apply(RawInputFrame frame, long now)
        {
            // Outside its range the step leaves the mouse position as the device set it.
            if (now < from || now > to)
            {
                return;
            }

            // The cast avoids integer division. For drag@10-20:100,200>300,200, frame 15 gives 0.5
            // and (200, 200); frame 20 gives 1, so the button is released exactly at the end
            // point.
            frame.MousePosition = Vector2.Lerp(start, end, (float)(now - from) / (to - from));
            if (now == from)
            {
                frame.MouseButtons.Add(new RawMouseButtonEvent(0, true));
            }
            else if (now == to)
            {
                frame.MouseButtons.Add(new RawMouseButtonEvent(0, false));
            }
        }
    }
}
