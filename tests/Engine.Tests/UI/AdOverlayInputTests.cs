/*
 * Checks that an ad overlay keeps clicks and key presses from the game while it shows, and that
 * input works again once it closes. The platform SDK keeps static state, so it is reset before the
 * host is built and again after the host is disposed.
 */
using System.Numerics;
using Engine.Input;
using Engine.Platform;
using Engine.Platform.Ads;

namespace Engine.Tests.UI;

public sealed class AdOverlayInputTests : IDisposable
{
    private readonly UiFixture _ui;

    public AdOverlayInputTests()
    {
        PlatformSdk.ResetForTests();
        _ui = new UiFixture();
        PlatformSdk.Install(_ui.Host);
    }

    public void Dispose()
    {
        _ui.Dispose();
        PlatformSdk.ResetForTests();
    }

    [Fact]
    public void The_overlay_swallows_a_click_and_a_key_press_meant_for_the_game()
    {
        var canvas = _ui.Canvas();
        var button = _ui.Widget("Button", canvas, 100, 100, 200, 80);
        AdMediation.InitializeSdk();
        AdMediation.LoadInterstitial("unit");
        _ui.Host.RunUntil(() => AdMediation.IsInterstitialReady("unit"), 30);

        AdMediation.ShowInterstitial("unit");
        _ui.Host.RunUntil(() => AdOverlay.IsShowing, 60);
        _ui.Input.Click(new Vector2(150, 130)).TapKey(KeyCode.E);
        _ui.Frame();
        Assert.Empty(_ui.Events);
        Assert.False(Engine.Input.Input.GetKeyDown(KeyCode.E));

        AdOverlay.CloseOverlay();
        _ui.Host.RunUntil(() => !AdOverlay.IsShowing, 600);
        // This is the same point as the swallowed click. The exact event list below also proves
        // that the earlier click was dropped, not held back and replayed.
        _ui.Input.Click(new Vector2(150, 130));
        _ui.Frame();
        Assert.Equal(["Button:down", "Button:up", "Button:click"], _ui.Events);
    }
}
