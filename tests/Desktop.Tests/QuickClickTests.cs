/*
 * Boots the UI test scene in a headless host with the program's frame cap applied, then clicks its
 * Play button through scripted input. Input is queued on the host first and takes effect in the
 * next RunFrames call, so each test chooses which events share a frame. Clicks are counted by the
 * line the scene writes to the host's log.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Input;
using Engine.UI;
using Game.Desktop;
using Game.Testing.Scenes;

namespace Desktop.Tests;

/// <summary>The UI test scene as the program boots it, clicked through scripted input.</summary>
public sealed class QuickClickTests : IDisposable
{
    // The Play button's centre at 1280x720, in pixels from the bottom-left corner.
    private static readonly Vector2 _playButton = new(196, 260);

    private readonly EngineHost _host = new(Program.WithFrameCap(TestScenes.Options(TestScenes.Find(UiTestScene.Name)!, new HeadlessBackend(), seed: 1, audio: null)));

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_press_and_release_inside_one_frame_clicks_the_play_button_in_that_frame()
    {
        // The scene needs to have run before its button can be found and its rectangle tested.
        _host.RunFrames(2);
        var button = UiObjects.Find("Play Button")!.GetComponent<RectTransform>()!;
        // Checks the fixed point first, so a moved button fails here and not as a missing click.
        Assert.True(UiGeometry.Contains(button, _playButton, null));

        _host.Input.MoveMouse(_playButton).PressMouse().ReleaseMouse();
        _host.RunFrames(1);

        // Both edges show in the same frame while the held state is already false; code that
        // looked only at the held state would miss this click.
        Assert.True(Input.GetMouseButtonDown(0));
        Assert.True(Input.GetMouseButtonUp(0));
        Assert.False(Input.GetMouseButton(0));
        Assert.Single(_host.Log.Entries, e => e.Text == "UiTestScene: button clicked");

        // Only one click: the next frame has no edges left over.
        _host.RunFrames(1);
        Assert.False(Input.GetMouseButtonDown(0));
        Assert.Single(_host.Log.Entries, e => e.Text == "UiTestScene: button clicked");
    }

    [Fact]
    public void Two_quick_clicks_in_two_frames_click_twice_and_the_program_caps_the_frame_rate()
    {
        _host.RunFrames(2);
        // Each click is followed by its own frame, so the two are separate presses and must give
        // two log lines.
        _host.Input.Click(_playButton);
        _host.RunFrames(1);
        _host.Input.Click(_playButton);
        _host.RunFrames(1);

        Assert.Equal(2, _host.Log.Entries.Count(e => e.Text == "UiTestScene: button clicked"));
        Assert.Equal(Program.TargetFrameRate, AppSettings.TargetFrameRate);
    }
}
