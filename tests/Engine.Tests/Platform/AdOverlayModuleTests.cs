/*
 * Checks how the overlay module paints ads and banners and how it takes clicks from the game. A
 * scripted input source feeds the input module, the mediation calls bring an ad or banner up, and
 * the module is then drawn into a recording context whose draw list is inspected. Layout is given
 * in fractions of the screen, while draws and clicks are in pixels of a 1000 by 500 screen.
 */
using System.Numerics;
using Engine.Input;
using Engine.Platform.Ads;
using Engine.Rendering;

namespace Engine.Tests.Platform;

public sealed class AdOverlayModuleTests : SdkFixture
{
    private const string Unit = "inter-unit";
    private const int Width = 1000;
    private const int Height = 500;

    private readonly ScriptedInput _input = new();
    private readonly AdOverlayModule _overlay;

    /// <summary>
    /// Short latencies bring an ad up within a few frames, while the 3 s countdown leaves room to
    /// watch its number change.
    /// </summary>
    public AdOverlayModuleTests()
    {
        (Backend.Width, Backend.Height) = (Width, Height);
        var s = Sdk.Ads.Settings;
        (s.InitSeconds, s.LoadSeconds, s.EventSeconds, s.OverlaySeconds) = (0.1, 0.2, 0.1, 3.0);
        Host.AddModule(new InputModule(_input, null, TouchEmulationSettings.Disabled));
        _overlay = Host.AddModule(new AdOverlayModule());
    }

    /// <summary>The close button in pixels of the test screen.</summary>
    private static (Vector2 Min, Vector2 Max) CloseRect
    {
        // Scales the fractional rect by the screen size: an X of 0.9 would become pixel 900, a Y
        // of 0.9 pixel 450.
        get
        {
            var r = AdOverlay.CloseButton;
            return (new Vector2(r.X * Width, r.Y * Height), new Vector2((r.X + r.Width) * Width, (r.Y + r.Height) * Height));
        }
    }

    [Fact]
    public void The_layer_draws_the_ad_with_its_countdown_and_close_button_only_while_it_is_up()
    {
        Assert.Equal(RenderStage.TopOverlay, _overlay.Stage);
        Assert.Empty(Draw());

        ShowInterstitial();
        var draws = Draw();
        // The backdrop has to cover the whole screen, or the game would show through beside the
        // ad.
        Assert.Contains(draws, d => d.Kind == "rect" && d.Min == Vector2.Zero && d.Size == new Vector2(Width, Height));
        Assert.Contains(draws, d => d.Kind == "text" && d.Text == AdOverlay.State!.Caption);
        Assert.Contains(draws, d => d.Kind == "text" && d.Text == "3");

        var (min, max) = CloseRect;
        var glyph = Assert.Single(draws, d => d.Text == AdOverlayModule.CloseGlyph);
        var centre = glyph.Min + (glyph.Size / 2f);
        // Compares the middle of the glyph, not its corners, so the test does not depend on the
        // exact size of the text.
        Assert.True(centre.X > min.X && centre.X < max.X && centre.Y > min.Y && centre.Y < max.Y, $"close glyph at {centre}");
        // The button's own rect must match the area that takes the press; 0.01 pixel allows for
        // float rounding in the scaling.
        Assert.Contains(draws, d => d.Kind == "rect" && Vector2.Distance(d.Min, min) < 0.01f && Vector2.Distance(d.Min + d.Size, max) < 0.01f);

        // The last draw of the overlay is its button: nothing it paints covers the thing to press.
        Assert.Equal(AdOverlayModule.CloseGlyph, draws[^1].Text);

        // Ten frames of 0.1 s take one second off the countdown, from 3 to 2.
        Host.RunFrames(10);
        Assert.Contains(Draw(), d => d.Kind == "text" && d.Text == "2");

        AdOverlay.CloseOverlay();
        Assert.Empty(Draw());
    }

    [Fact]
    public void A_shown_banner_is_a_strip_at_the_bottom_centre_in_its_colour()
    {
        AdMediation.InitializeSdk();
        AdMediation.CreateBanner("banner-unit");
        var colour = new Color(0.2f, 0.4f, 0.6f);
        AdMediation.SetBannerBackgroundColor("banner-unit", colour);
        AdMediation.ShowBanner("banner-unit");
        Host.RunUntil(() => AdOverlay.Banners.Count > 0, 20);

        var strip = Assert.Single(Draw(), d => d.Kind == "rect");
        Assert.Equal(colour, strip.Color);
        Assert.Equal(0f, strip.Min.Y);
        // Centre is left edge plus half the width, which must be pixel 500 on this screen.
        Assert.Equal(Width / 2f, strip.Min.X + (strip.Size.X / 2f), 3);
        Assert.Contains(Draw(), d => d.Text == AdOverlayModule.BannerCaption);
    }

    [Fact]
    public void A_click_on_the_close_button_closes_the_ad_and_a_click_elsewhere_is_swallowed()
    {
        ShowInterstitial();
        _input.Click(new Vector2(Width / 2f, Height / 2f));
        Host.RunFrames(1);
        Assert.True(AdOverlay.IsShowing);
        // The overlay consumed the click, so the game must not see the button go down even though
        // the ad stayed open.
        Assert.False(Engine.Input.Input.GetMouseButtonDown(0));

        var (min, max) = CloseRect;
        _input.Click((min + max) / 2f);
        Host.RunFrames(1);
        Assert.False(AdOverlay.IsShowing);
        // The closing click is withheld as well, although the ad is gone by now; otherwise it
        // would also press whatever lies beneath.
        Assert.False(Engine.Input.Input.GetMouseButtonDown(0));

        // Once it is gone the game gets its clicks again, and the layer has nothing to draw.
        _input.Click(new Vector2(Width / 2f, Height / 2f));
        Host.RunFrames(1);
        Assert.True(Engine.Input.Input.GetMouseButtonDown(0));
        Assert.Empty(Draw());
    }

    /// <summary>
    /// Runs the full path of initialise, load and show, and returns only once the overlay is up, so
    /// callers can draw or click at once.
    /// </summary>
    private void ShowInterstitial()
    {
        AdMediation.InitializeSdk();
        AdMediation.LoadInterstitial(Unit);
        Host.RunUntil(() => AdMediation.IsInterstitialReady(Unit), 30);
        AdMediation.ShowInterstitial(Unit);
        Host.RunUntil(() => AdOverlay.IsShowing, 30);
    }

    /// <summary>
    /// Paints into a new context on each call, so the list holds one pass and an empty list means
    /// the module drew nothing.
    /// </summary>
    private List<RecordedDraw> Draw()
    {
        var context = new RecordingRenderContext(Width, Height) { StageValue = RenderStage.TopOverlay };
        _overlay.Draw(context);
        return [.. context.Draws];
    }
}
