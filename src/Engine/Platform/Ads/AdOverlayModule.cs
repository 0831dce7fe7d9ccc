/*
 * Paints the ads that AdOverlay reports and turns mouse presses into overlay input. In the input
 * phase, a press of button 0 is scaled to screen fractions and handed to AdOverlay.HandlePointer.
 * In Draw, the banner strips and the full-screen card are painted from values read at that moment;
 * the module keeps no ad state of its own. Layout is worked out in pixels with y up from the
 * current screen size, and small helpers convert rectangles, shrink long text and centre it.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Rendering;

namespace Engine.Platform.Ads;

/// <summary>
/// The desktop face of the simulated ads: draws the banner strips and the full-screen ad above everything, and
/// routes a press of the device mouse to the overlay while it is up. The game never sees that press: the input
/// module has already emptied its snapshot for the frame.
/// </summary>
public sealed class AdOverlayModule : EngineModule, IRenderLayer
{
    public const string CloseGlyph = "×";
    public const string BannerCaption = "Banner ad";

    private static readonly Color _dim = new(0.02f, 0.02f, 0.04f, 0.6f);
    private static readonly Color _card = new(0.16f, 0.18f, 0.25f, 1f);
    private static readonly Color _cardEdge = new(0.45f, 0.5f, 0.65f, 1f);
    private static readonly Color _caption = new(0.95f, 0.95f, 0.97f, 1f);
    private static readonly Color _countdown = new(1f, 0.8f, 0.25f, 1f);
    private static readonly Color _closeFill = new(0.9f, 0.9f, 0.93f, 1f);
    private static readonly Color _closeGlyph = new(0.1f, 0.1f, 0.12f, 1f);
    private static readonly Color _bannerEdge = new(1f, 1f, 1f, 0.35f);
    private static readonly Color _bannerText = new(1f, 1f, 1f, 0.9f);

    /// <summary>Right after the input snapshot, so the press is read from the same frame's device state.</summary>
    public override int Order => -990;

    public RenderStage Stage => RenderStage.TopOverlay;

    public int SortKey => 0;

    protected internal override void OnInputPhase()
    {
        if (!AdOverlay.IsShowing || Host.GetModule<InputModule>() is not { } input || !input.DeviceMouseButtonDown(0))
        {
            return;
        }

        var w = Host.Backend.ScreenWidth;
        var h = Host.Backend.ScreenHeight;
        // With a zero width or height the division would give infinity or NaN instead of a point.
        if (w > 0 && h > 0)
        {
            // At 1280 by 720, a press at (1200, 660) becomes about (0.94, 0.92), which is on the
            // close button: it spans 0.9 to 0.98 across and 0.88 to 0.96 up.
            AdOverlay.HandlePointer(input.DeviceMousePosition / new Vector2(w, h));
        }
    }

    public void Draw(RenderContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        var screen = new Vector2(context.Width, context.Height);
        if (screen.X <= 0 || screen.Y <= 0)
        {
            return;
        }

        // Banners are drawn first, so the dimming and the card of a full-screen ad cover them.
        foreach (var banner in AdOverlay.Banners)
        {
            DrawBanner(context, banner, screen);
        }

        if (AdOverlay.State is { } state)
        {
            DrawFullScreen(context, state, screen);
        }
    }

    private static void DrawBanner(RenderContext context, BannerView banner, Vector2 screen)
    {
        var (min, size) = Pixels(banner.Rect, screen);
        context.FillRect(min, size, banner.BackgroundColor);
        context.DrawRectOutline(min, size, 1f, _bannerEdge);
        Centered(context, BannerCaption, min + (size / 2f), size.Y * 0.5f, _bannerText);
    }

    private static void DrawFullScreen(RenderContext context, AdOverlayState state, Vector2 screen)
    {
        var unit = MathF.Min(screen.X, screen.Y);
        context.FillRect(Vector2.Zero, screen, _dim);

        // At 1920 by 1080 the card is 768 by about 389 pixels. The cap of 0.8 of the shorter side
        // takes effect only when the screen is more than twice as wide as it is high.
        var cardSize = new Vector2(MathF.Min(screen.X * 0.4f, unit * 0.8f), unit * 0.36f);
        var cardMin = (screen - cardSize) / 2f;
        context.FillRect(cardMin, cardSize, _card);
        context.DrawRectOutline(cardMin, cardSize, MathF.Max(1f, unit / 360f), _cardEdge);

        var centre = screen / 2f;
        var textWidth = cardSize.X * 0.9f;
        Centered(context, state.Caption, centre + new Vector2(0f, cardSize.Y * 0.3f), Fit(context, state.Caption, unit * 0.05f, textWidth), _caption);
        if (!state.CountdownComplete && state.SecondsLeft > 0)
        {
            // Rounded up, so 2.1 seconds reads 3 and the number does not show 0 while time is
            // left.
            var seconds = ((int)Math.Ceiling(state.SecondsLeft)).ToString(System.Globalization.CultureInfo.InvariantCulture);
            Centered(context, seconds, centre - new Vector2(0f, cardSize.Y * 0.05f), unit * 0.2f, _countdown);
        }

        var unitLine = state.Placement == null ? state.UnitId : state.UnitId + " · " + state.Placement;
        // The id and placement can be any length, so the line is shrunk to stay within 90% of the
        // card's width.
        Centered(context, unitLine, centre - new Vector2(0f, cardSize.Y * 0.38f), Fit(context, unitLine, unit * 0.03f, textWidth), _cardEdge);

        // The state carries the same rectangle that presses are tested against, so the drawn
        // button and the clickable area match.
        var (closeMin, closeSize) = Pixels(state.CloseButton, screen);
        context.FillRect(closeMin, closeSize, _closeFill);
        context.DrawRectOutline(closeMin, closeSize, MathF.Max(1f, unit / 360f), _cardEdge);
        Centered(context, CloseGlyph, closeMin + (closeSize / 2f), closeSize.Y * 0.8f, _closeGlyph);
    }

    /// <summary>The font size, at most <paramref name="size"/>, at which one line of text fits the width.</summary>
    private static float Fit(RenderContext context, string text, float size, float width)
    {
        var measured = context.MeasureText(text, size).X;
        return measured > width && measured > 0 ? size * width / measured : size;
    }

    /// <summary>
    /// Each axis is scaled by its own length, so equal fractions are not square: the 0.08 by 0.08
    /// close button is about 154 by 86 pixels at 1920 by 1080.
    /// </summary>
    private static (Vector2 Min, Vector2 Size) Pixels(NormalizedRect r, Vector2 screen)
        => (new Vector2(r.X, r.Y) * screen, new Vector2(r.Width, r.Height) * screen);

    private static void Centered(RenderContext context, string text, Vector2 centre, float fontSize, Color color)
    {
        var box = context.MeasureText(text, fontSize);
        // DrawText is given the upper-left corner of the measured box. As y grows upwards, half
        // the height is added to the centre, not subtracted.
        context.DrawText(text, new Vector2(centre.X - (box.X / 2f), centre.Y + (box.Y / 2f)), fontSize, color);
    }
}
