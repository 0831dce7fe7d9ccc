/*
 * Tests the static input queries against scripted device events. Each test queues events on the
 * fixture's input, runs a frame to turn them into a snapshot, and then reads the snapshot; another
 * frame shows which values last and which are cleared. The remaining tests parse an input map and
 * pin the numeric key codes.
 */
using System.Numerics;
using Engine.Input;
using Engine.Tests.UI;
using InputApi = Engine.Input.Input;

namespace Engine.Tests.Input;

public sealed class InputSnapshotTests : IDisposable
{
    private readonly UiFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void A_press_and_release_inside_one_frame_gives_both_edges_and_no_hold()
    {
        // The key is already up when the frame reads it, so a plain held state would miss the tap;
        // both edges must be recorded on their own.
        _f.Input.TapKey(KeyCode.Space);
        _f.Frame();

        Assert.True(InputApi.GetKeyDown(KeyCode.Space));
        Assert.True(InputApi.GetKeyUp(KeyCode.Space));
        Assert.False(InputApi.GetKey(KeyCode.Space));
        Assert.True(InputApi.GetButtonDown("Jump"));
        Assert.True(InputApi.AnyKeyDown);

        // Edges last one frame, so a frame without events must clear them.
        _f.Frame();
        Assert.False(InputApi.GetKeyDown(KeyCode.Space));
        Assert.False(InputApi.GetKeyUp(KeyCode.Space));
    }

    [Fact]
    public void Every_reader_in_a_frame_sees_the_same_snapshot()
    {
        var seen = new List<bool>();
        var go = new Engine.Core.GameObject("Reader");
        // Both readers add to one list, so its four entries cover both components and both update
        // phases.
        go.AddComponent<Reader>().Seen = seen;
        go.AddComponent<Reader>().Seen = seen;
        // This empty frame comes first, so the press lands in frame 2, the one Reader records.
        _f.Frame();
        _f.Input.PressKey(KeyCode.E);
        _f.Frame();

        Assert.Equal([true, true, true, true], seen); // Update and LateUpdate of both readers
    }

    /// <summary>
    /// Letters and arrows feed the same axes. Opposite keys cancel, so A and D give -1 + 1 = 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { KeyCode.A }, -1f, 0f)]
    [InlineData(new[] { KeyCode.Right }, 1f, 0f)]
    [InlineData(new[] { KeyCode.A, KeyCode.D }, 0f, 0f)]
    [InlineData(new[] { KeyCode.W, KeyCode.Left }, -1f, 1f)]
    [InlineData(new[] { KeyCode.Down }, 0f, -1f)]
    public void Default_axes_read_the_keys_raw(KeyCode[] held, float horizontal, float vertical)
    {
        foreach (var k in held)
        {
            _f.Input.PressKey(k);
        }

        _f.Frame();

        Assert.Equal(horizontal, InputApi.GetAxis("Horizontal"));
        Assert.Equal(vertical, InputApi.GetAxisRaw("Vertical"));
    }

    [Fact]
    public void Mouse_axes_are_the_delta_in_pixels_times_a_tenth_and_buttons_have_edges()
    {
        // The first move sets a starting point, so the next frame's delta is 130 - 100 = 30 and 80
        // - 100 = -20. At a tenth per pixel the axes read 3 and -2.
        _f.Input.MoveMouse(100, 100);
        _f.Frame();
        _f.Input.MoveMouse(130, 80).PressMouse(1);
        _f.Frame();

        Assert.Equal(new Vector2(30, -20), InputApi.MouseDelta);
        Assert.Equal(3f, InputApi.GetAxis("Mouse X"), 4);
        Assert.Equal(-2f, InputApi.GetAxis("Mouse Y"), 4);
        Assert.True(InputApi.GetMouseButtonDown(1));
        Assert.True(InputApi.GetMouseButton(1));
        _f.Frame();
        // With no new movement the delta falls to zero and the button's down edge goes, but the
        // button is still held.
        Assert.Equal(Vector2.Zero, InputApi.MouseDelta);
        Assert.False(InputApi.GetMouseButtonDown(1));
        Assert.True(InputApi.GetMouseButton(1));
    }

    [Fact]
    public void An_unknown_name_logs_one_error_and_reads_zero()
    {
        _f.Frame();
        Assert.Equal(0f, InputApi.GetAxis("Strafe"));
        Assert.Equal(0f, InputApi.GetAxis("Strafe"));
        Assert.False(InputApi.GetButton("Fire"));

        // Three bad reads give two errors: "Strafe" is reported once despite two reads, and "Fire"
        // once.
        Assert.Equal(2, _f.Host.Log.Errors.Count);
        Assert.True(_f.Host.Log.Contains("Input: unknown axis 'Strafe'"));
    }

    [Fact]
    public void Touches_follow_their_fingers_through_began_moved_stationary_ended()
    {
        _f.Input.TouchDown(7, new Vector2(10, 10));
        _f.Frame();
        // GetTouch takes a position in the list of touches, not the finger id, which is 7 here.
        Assert.Equal(TouchPhase.Began, InputApi.GetTouch(0).Phase);
        _f.Input.TouchMove(7, new Vector2(15, 10));
        _f.Frame();
        // The last value is the movement since the previous frame: 15 - 10 = 5 along x.
        Assert.Equal(new Touch(7, TouchPhase.Moved, new Vector2(15, 10), new Vector2(5, 0)), InputApi.GetTouch(0));
        _f.Frame();
        Assert.Equal(TouchPhase.Stationary, InputApi.Touches[0].Phase);
        _f.Input.TouchUp(7);
        _f.Frame();
        // A lifted finger stays in the list for one frame as Ended, so readers can react, and is
        // gone in the next.
        Assert.Equal(TouchPhase.Ended, InputApi.Touches[0].Phase);
        _f.Frame();
        Assert.Equal(0, InputApi.TouchCount);
    }

    [Fact]
    public void The_ad_overlay_empties_the_snapshot()
    {
        _f.Input.PressKey(KeyCode.W);
        _f.Frame();
        // The flag is static, so it must be lowered again or it would block input beyond this
        // test. W is never released, which is why it reads as held once the overlay is gone.
        InputBlockers.OverlayUp = true;
        _f.Frame();
        Assert.False(InputApi.GetKey(KeyCode.W));
        InputBlockers.OverlayUp = false;
        _f.Frame();
        Assert.True(InputApi.GetKey(KeyCode.W));
    }

    [Fact]
    public void The_input_map_file_parses_and_rejects_bad_key_names()
    {
        // The comma after the buttons array is deliberate: the parser accepts trailing commas.
        var map = InputMap.Parse("""
            { "axes": [ { "name": "Turn", "negative": ["Q"], "positive": ["E"] },
                        { "name": "Zoom", "mouse": "ScrollY", "scale": 2 } ],
              "buttons": [ { "name": "Jump", "keys": ["Space", "J"] } ], }
            """);
        Assert.Equal([KeyCode.Q], map.Axes["Turn"].Negative);
        Assert.Equal(MouseAxis.ScrollY, map.Axes["Zoom"].Mouse);
        Assert.Equal([KeyCode.Space, KeyCode.J], map.Buttons["Jump"].Keys);

        // The misspelled key must fail the parse, with a message giving the exact JSON path of the
        // bad entry.
        var ex = Assert.Throws<InvalidDataException>(() => InputMap.Parse("""{ "buttons": [ { "name": "X", "keys": ["Spcae"] } ] }"""));
        Assert.Contains("$.buttons[0].keys[0]", ex.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// These numbers are a contract with the window library, so reordering or renumbering the enum
    /// would make physical keys map wrongly.
    /// </summary>
    [Theory]
    [InlineData(KeyCode.A, 65)]
    [InlineData(KeyCode.Z, 90)]
    [InlineData(KeyCode.Digit0, 48)]
    [InlineData(KeyCode.Space, 32)]
    [InlineData(KeyCode.Escape, 256)]
    [InlineData(KeyCode.Return, 257)]
    [InlineData(KeyCode.Up, 265)]
    [InlineData(KeyCode.F12, 301)]
    [InlineData(KeyCode.LeftShift, 340)]
    [InlineData(KeyCode.RightAlt, 346)]
    public void Key_codes_match_the_window_library(KeyCode key, int value) => Assert.Equal(value, (int)key);

    private sealed class Reader : Engine.Core.Component
    {
        /// <summary>
        /// Replaced after AddComponent with the test's list; the default just keeps it non-null
        /// until then.
        /// </summary>
        public List<bool> Seen { get; set; } = [];

        protected override void Update() => Record();

        protected override void LateUpdate() => Record();

        private void Record()
        {
            // Frame 2 is the one right after the key press; recording in other frames would add
            // false entries and break the expected four.
            if (Engine.Core.Time.FrameCount == 2)
            {
                Seen.Add(InputApi.GetKeyDown(KeyCode.E));
            }
        }
    }
}
