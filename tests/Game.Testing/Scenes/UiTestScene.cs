/*
 * Lays the whole picture out in code, with Build as the entry: first the 3D backdrop and its
 * world-space sign, then one overlay canvas that both panels hang from, and last the object that
 * runs the ads. Widgets are made from three helpers: Box creates a rectangle, Fill puts an Image
 * on it, and Label adds a child Text. Coordinates are therefore nested offsets, and moving a box
 * carries its contents along. The ad calls are made only from AdScript's Start and Update.
 */
using System.Numerics;
using Engine.Core;
using Engine.Platform.Ads;
using Engine.Rendering;
using Engine.UI;

namespace Game.Testing.Scenes;

/// <summary>
/// Every UI piece in one picture: two panels, Latin and Cyrillic text, horizontal and radial fills, a vertical layout
/// group, a button, an input field, a world-space label, and an interstitial with a banner from the simulated ad
/// SDK on top. The panels keep to the sides so the ad's card in the middle hides none of them.
/// </summary>
public static class UiTestScene
{
    public const string Name = "UiTestScene";

    /// <summary>
    /// The load, the readiness check and the show call in AdScript must all use this one id, or the
    /// check would poll a unit that was not loaded.
    /// </summary>
    public const string InterstitialUnit = "ui-test-interstitial";

    public const string BannerUnit = "ui-test-banner";

    private static readonly Color _panel = new(0.13f, 0.15f, 0.2f, 0.94f);
    private static readonly Color _track = new(0.08f, 0.09f, 0.12f, 1f);
    private static readonly Color _ink = new(0.94f, 0.95f, 0.97f);
    private static readonly Color _muted = new(0.7f, 0.74f, 0.82f);

    public static void Build(Scene scene)
    {
        SceneKit.Camera(new Vector3(0f, 2.2f, -7f), new Vector3(12f, 0f, 0f));
        SceneKit.Sun(new Vector3(50f, -30f, 0f), 0.9f);
        SceneKit.Shape("Ground", PrimitiveMesh.Plane, Vector3.Zero, new Color(0.35f, 0.45f, 0.32f), new Vector3(3f, 1f, 3f));
        SceneKit.Shape("Sign Post", PrimitiveMesh.Cube, new Vector3(0f, 1.5f, 0f), new Color(0.85f, 0.55f, 0.2f), new Vector3(0.5f, 3f, 0.5f));
        // The post is 3 units tall and centred at 1.5, so its top is at 3.0 and the sign's
        // position is 0.3 above that.
        WorldLabel("Столб · Post", new Vector3(0f, 3.3f, 0f));

        var canvas = OverlayCanvas();
        LeftPanel(canvas);
        RightPanel(canvas);
        new GameObject("Ad Script").AddComponent<AdScript>();
    }

    private static Canvas OverlayCanvas()
    {
        var go = new GameObject("Canvas");
        var canvas = go.AddComponent<Canvas>();
        var scaler = go.AddComponent<CanvasScaler>();
        // Panel offsets and sizes are written for a 1280x720 canvas; the match value of 0.5 weighs
        // width and height equally when the window has another shape.
        scaler.ReferenceResolution = new Vector2(1280, 720);
        scaler.MatchWidthOrHeight = 0.5f;
        return canvas;
    }

    private static void LeftPanel(Canvas canvas)
    {
        // Covers x 16 to 376 and y 80 to 640. At the reference width the right panel starts at
        // 1280 - 16 - 360 = 904, which leaves 528 units free in the middle for the ad.
        var panel = Box("Left Panel", canvas.Transform, new Vector2(16, 80), new Vector2(360, 560));
        Fill(panel, _panel, Sprite.RoundedRect(Color.White, panel.SizeDelta.X, panel.SizeDelta.Y, 18, "panel"));
        Label(panel, "Panel · Widgets", new Vector2(16, 510), new Vector2(328, 34), 28, _ink);
        Label(panel, "Привет, мир! Кириллица", new Vector2(16, 470), new Vector2(328, 30), 24, _muted);

        Label(panel, "Horizontal fill 60%", new Vector2(16, 430), new Vector2(328, 24), 20, _muted);
        var track = Box("Fill Track", panel, new Vector2(16, 392), new Vector2(328, 30));
        Fill(track, _track);
        // The bar is as large as its track and is cut by FillAmount, not by its size: 0.6 of 328
        // shows about 197 units.
        var bar = Fill(Box("Fill Bar", track, Vector2.Zero, new Vector2(328, 30)), new Color(0.3f, 0.8f, 0.45f));
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0.6f;

        Label(panel, "Radial fill 40%", new Vector2(16, 350), new Vector2(200, 24), 20, _muted);
        var dialBack = Box("Dial Back", panel, new Vector2(220, 250), new Vector2(110, 110));
        Fill(dialBack, _track);
        var dial = Fill(Box("Dial", dialBack, Vector2.Zero, new Vector2(110, 110)), new Color(0.95f, 0.7f, 0.2f));
        dial.Type = ImageType.Filled;
        dial.FillMethod = FillMethod.Radial360;
        dial.FillOrigin = 2;
        // Shows 0.4 of a full turn, a sweep of 144 degrees, over the full-size track behind it.
        dial.FillAmount = 0.4f;

        var button = Box("Play Button", panel, new Vector2(16, 150), new Vector2(328, 60));
        Fill(button, new Color(0.25f, 0.5f, 0.95f), Sprite.RoundedRect(Color.White, 328, 60, 14, "button"));
        button.GameObject.AddComponent<Button>().OnClick.AddListener(static () => Log.Info("UiTestScene: button clicked"));
        Label(button, "Играть · Play", Vector2.Zero, new Vector2(328, 60), 28, _ink, UiAlignment.MiddleCenter);

        var fieldBox = Box("Name Field", panel, new Vector2(16, 70), new Vector2(328, 50));
        Fill(fieldBox, new Color(0.95f, 0.95f, 0.97f));
        var field = fieldBox.GameObject.AddComponent<InputField>();
        // Text and placeholder share one rectangle, inset 10 units from each side of the 328-wide
        // box (10 + 308 = 318). The label starts empty because the content is set through the
        // field below, once both labels are attached.
        field.TextComponent = Label(fieldBox, "", new Vector2(10, 0), new Vector2(308, 50), 24, new Color(0.1f, 0.1f, 0.14f), UiAlignment.MiddleLeft);
        field.Placeholder = Label(fieldBox, "Имя игрока…", new Vector2(10, 0), new Vector2(308, 50), 24, new Color(0.5f, 0.5f, 0.55f), UiAlignment.MiddleLeft);
        field.Text = "Łucja Ёлкина";
    }

    private static void RightPanel(Canvas canvas)
    {
        // Held to the right edge, so a narrower window (800x600, 4:3) does not cut it off.
        var panel = Box("Right Panel", canvas.Transform, new Vector2(-16, 80), new Vector2(360, 520));
        // Replaces the bottom-left anchors and pivot that Box sets. With both at the bottom-right
        // corner, the x of -16 puts the panel's right edge 16 units inside the canvas; with Box's
        // defaults it would push the panel past the left edge.
        panel.AnchorMin = panel.AnchorMax = panel.Pivot = new Vector2(1f, 0f);
        Fill(panel, _panel, Sprite.RoundedRect(Color.White, panel.SizeDelta.X, panel.SizeDelta.Y, 18, "panel"));
        Label(panel, "Layout group · Список", new Vector2(16, 470), new Vector2(328, 34), 26, _ink);

        var list = Box("Rows", panel, new Vector2(16, 16), new Vector2(328, 440));
        var group = list.GameObject.AddComponent<VerticalLayoutGroup>();
        group.Spacing = 12;
        group.Padding = new Padding(8, 8, 8, 8);
        group.ChildAlignment = UiAlignment.UpperCenter;
        // Only the width is controlled, so rows stretch to 328 - 8 - 8 = 312 and keep their own
        // height of 64. Four rows, three gaps and the padding take 256 + 36 + 16 = 308 of the 440
        // units, so there is room for two more rows.
        group.ControlChildSize = LayoutAxes.Width;
        group.ChildForceExpand = LayoutAxes.Width;

        (string Text, Color Color)[] rows =
        [
            ("1 · Coins  1 250", new Color(0.95f, 0.75f, 0.2f)),
            ("2 · Кристаллы  48", new Color(0.45f, 0.75f, 0.95f)),
            ("3 · Keys  3", new Color(0.75f, 0.5f, 0.95f)),
            ("4 · Жизни  5", new Color(0.95f, 0.4f, 0.4f)),
        ];
        foreach (var (text, color) in rows)
        {
            // The zero position and the width of 100 are placeholders that the layout group
            // overrides; only the height of 64 counts. The swatch's y of 12 centres its 40 units
            // in that height.
            var row = Box("Row", list, Vector2.Zero, new Vector2(100, 64));
            Fill(row, new Color(color.R * 0.35f, color.G * 0.35f, color.B * 0.35f, 1f));
            var swatch = Box("Swatch", row, new Vector2(10, 12), new Vector2(40, 40));
            Fill(swatch, color);
            Label(row, text, new Vector2(64, 0), new Vector2(240, 64), 24, _ink, UiAlignment.MiddleLeft);
        }
    }

    private static void WorldLabel(string text, Vector3 position)
    {
        var go = new GameObject("World Label");
        go.Transform.LocalPosition = position;
        // Scales canvas units down to world units: 320 by 70 becomes 3.2 by 0.7. Without it the
        // sign would be hundreds of units wide.
        go.Transform.LocalScale = new Vector3(0.01f, 0.01f, 0.01f);
        var canvas = go.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        // Relies on the canvas added above having brought a RectTransform with it; the null check
        // is suppressed, so a missing one fails here.
        go.GetComponent<RectTransform>()!.SizeDelta = new Vector2(320, 70);
        var back = Box("Back", canvas.Transform, Vector2.Zero, new Vector2(320, 70));
        Fill(back, new Color(0f, 0f, 0f, 0.55f));
        Label(back, text, Vector2.Zero, new Vector2(320, 70), 44, _ink, UiAlignment.MiddleCenter);
    }

    /// <summary>A UI object anchored at its parent's bottom-left with pivot (0, 0), so positions read as offsets.</summary>
    private static RectTransform Box(string name, Component parent, Vector2 position, Vector2 size)
        => Box(name, parent.Transform, position, size);

    /// <summary>
    /// Both anchors sit at one point, so SizeDelta is the real size and does not depend on the
    /// parent's. Callers that need another corner change the anchors and pivot afterwards.
    /// </summary>
    private static RectTransform Box(string name, Transform parent, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        var rt = go.AddComponent<RectTransform>();
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.Zero;
        rt.Pivot = Vector2.Zero;
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return rt;
    }

    /// <summary>
    /// Adds the Image to the given object itself, not to a child, and returns it so that callers
    /// can set the fill type and amount.
    /// </summary>
    private static Image Fill(Component on, Color color, Sprite? sprite = null)
    {
        var image = on.GameObject.AddComponent<Image>();
        image.Color = color;
        image.Sprite = sprite;
        return image;
    }

    private static Text Label(Component parent, string content, Vector2 position, Vector2 size, float fontSize, Color color, UiAlignment alignment = UiAlignment.MiddleLeft)
    {
        // The text gets a child object of its own, so a parent that already carries an Image can
        // be labelled.
        var text = Box("Text", parent, position, size).GameObject.AddComponent<Text>();
        text.Content = content;
        text.FontSize = fontSize;
        text.Color = color;
        text.Alignment = alignment;
        // Keeps the text from catching the pointer; the play button's label covers the whole
        // button and would otherwise lie between it and the click.
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>Drives the simulated ad SDK as the game would: init, load, show once ready, and a banner.</summary>
    private sealed class AdScript : Component
    {
        private bool _shown;

        protected override void Start()
        {
            // The SDK is initialised before any unit is used, and the banner is created before it
            // is coloured and shown. The interstitial is only requested here; Update waits for it.
            AdMediation.InitializeSdk();
            AdMediation.LoadInterstitial(InterstitialUnit);
            AdMediation.CreateBanner(BannerUnit, BannerPosition.BottomCenter);
            AdMediation.SetBannerBackgroundColor(BannerUnit, new Color(0.2f, 0.22f, 0.3f));
            AdMediation.ShowBanner(BannerUnit);
        }

        protected override void Update()
        {
            // Readiness is polled each frame, and the flag limits the ad to one showing even if
            // the SDK reports the unit ready again.
            if (!_shown && AdMediation.IsInterstitialReady(InterstitialUnit))
            {
                _shown = true;
                AdMediation.ShowInterstitial(InterstitialUnit, "ui-test");
            }
        }
    }
}
