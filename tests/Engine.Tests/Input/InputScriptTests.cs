/*
 * Checks that a parsed input script drives the input API frame by frame in a headless host while
 * the device behind it still works, and that the parser refuses malformed steps.
 */
using Engine.Core;
using Engine.Hosting;
using Engine.Input;
using InputApi = Engine.Input.Input;

namespace Engine.Tests.Input;

public sealed class InputScriptTests
{
    [Fact]
    public void Scripted_taps_holds_and_drags_arrive_on_their_frames_over_the_device()
    {
        var device = new ScriptedInput();
        var backend = new HeadlessBackend();
        backend.AddService<IRawInputSource>(InputScript.Parse("W@2-4; Digit1@3; drag@5-7:100,100>300,200", device));
        using var host = new EngineHost(new EngineHostOptions { Backend = backend });
        InputModule.Install(host);
        var seen = new List<string>();
        void Frame()
        {
            host.RunFrames(1);
            seen.Add($"{Time.FrameCount}:{(InputApi.GetKey(KeyCode.W) ? "W" : "-")}{(InputApi.GetKeyDown(KeyCode.Digit1) ? "1" : "")}{(InputApi.GetKeyUp(KeyCode.Digit1) ? "^" : "")}{(InputApi.GetMouseButton(0) ? $"m{InputApi.MousePosition.X}" : "")}{(InputApi.GetMouseButtonUp(0) ? "u" : "")}");
        }

        for (var i = 0; i < 8; i++)
        {
            Frame();
        }

        // The end frame of a range is the release: W@2-4 is held on frames 2 and 3 only, and the
        // drag from x 100 to 300 over 5-7 is halfway, at 200, on frame 6 and up on 7. A tap goes
        // down and up within one frame.
        Assert.Equal(["1:-", "2:W", "3:W1^", "4:-", "5:-m100", "6:-m200", "7:-u", "8:-"], seen);

        // The device still reports its own presses.
        device.PressKey(KeyCode.Space);
        host.RunFrames(1);
        Assert.True(InputApi.GetKeyDown(KeyCode.Space));
    }

    [Theory]
    [InlineData("W")]
    [InlineData("W@0")]
    [InlineData("W@5-2")]
    [InlineData("Banana@3")]
    [InlineData("drag@3:1,1>2,2")]
    [InlineData("drag@3-5:1,1")]
    public void A_malformed_step_is_refused_naming_the_step(string step)
    {
        // A valid step goes first, so the refusal has to come from a later step of the script.
        var ex = Assert.Throws<FormatException>(() => InputScript.Parse("Space@1;" + step));
        Assert.Contains(step, ex.Message, StringComparison.Ordinal);
    }
}
