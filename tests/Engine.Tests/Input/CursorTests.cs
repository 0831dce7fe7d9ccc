/*
 * Covers the cursor lock, the conversion between window points and framebuffer pixels, and
 * scripted input on a headless host.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Tests.UI;

namespace Engine.Tests.Input;

public sealed class CursorTests
{
    [Fact]
    public void Without_emulation_a_locked_cursor_is_hidden_and_applied_to_the_device()
    {
        using var f = new UiFixture(emulation: TouchEmulationSettings.Disabled);
        Cursor.LockState = CursorLockMode.Locked;
        // The device values are checked after a frame has run with the new lock state.
        f.Frame();

        Assert.False(Cursor.Visible);
        Assert.Equal(CursorLockMode.Locked, f.Input.AppliedLockMode);
        Assert.False(f.Input.AppliedCursorVisible);
    }

    [Fact]
    public void A_logical_window_point_maps_to_bottom_left_framebuffer_pixels()
    {
        // Scaling by 2 gives (20, 40); y is then measured from the bottom of the 600-pixel height,
        // 600 - 40 = 560.
        Assert.Equal(new Vector2(20, 560), ScreenCoordinates.FromLogical(new Vector2(10, 20), 2f, 600));
        Assert.Equal(new Vector2(10, 20), ScreenCoordinates.ToLogical(new Vector2(20, 560), 2f, 600));
    }

    [Fact]
    public void A_headless_host_offers_its_scripted_input_as_host_input()
    {
        using var host = new EngineHost();
        // Installed before the frame runs, so that the tap reaches the static Input queries.
        InputModule.Install(host);
        host.Input.TapKey(KeyCode.E);
        host.RunFrames(1);
        Assert.True(Engine.Input.Input.GetKeyDown(KeyCode.E));
    }
}
