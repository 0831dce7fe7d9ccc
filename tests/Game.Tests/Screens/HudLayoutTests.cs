using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Platform;
using Engine.Rendering;
using Engine.UI;
using Game.Control;
using Game.Plugins.QuilloJoystick.Runtime;
using Game.Shared;
using Game.Testing.Hosts;
using Game.Testing.Saves;
using Game.Tutorial;
using Game.Widgets;

namespace Game.Tests.Screens;

/// <summary>
/// The HUD and the on-screen controls of the running game scene from square to ultra-wide windows: no panel covers
/// a button or another panel, nothing is cut, nothing lies under the banner ad, and the user's own character stays
/// in sight.
/// </summary>
public sealed class HudLayoutTests
{
    public static TheoryData<int, int> Windows => new()
    {
        { 720, 720 },
        { 1024, 768 },
        { 1280, 720 },
        { 2560, 1080 },
        { 800, 600 },
        { 1920, 1080 },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void No_panel_covers_a_control_or_another_panel_nothing_lies_under_the_banner_ad_and_nothing_leaves_the_window(int width, int height)
    {
        using var game = InGame(width, height);
        var screen = new Rect(0, 0, width, height);
        var banner = Banner(width, height);
        var hud = HudRects(game);
        var hints = hud.Where(r => r.GetComponent<KeyHintUI>() != null).ToList();
        var panels = hud.Where(r => r.GetComponent<WorldLabelBlocker>() != null).Except(hints).ToList();
        var controls = hud.Where(r => (r.GetComponent<IPointerClickHandler>() != null || r.GetComponent<IPointerDownHandler>() != null) && Area(ScreenRect(r)) < 0.25f * width * height).ToList();

        var faults = new List<string>();
        foreach (var r in panels.Concat(controls).Concat(hints).Distinct())
        {
            if (!Inside(ScreenRect(r), screen))
            {
                faults.Add($"{Describe(r)} is cut by the window");
            }

            if (Overlap(ScreenRect(r), banner))
            {
                faults.Add($"{Describe(r)} is under the banner ad {Show(banner)}");
            }
        }

        foreach (var panel in panels.Concat(hints))
        {
            foreach (var other in panels.Concat(controls).Concat(hints).Distinct())
            {
                // A key hint may lie on the control whose key it names.
                var ownHint = Names(panel, other) || Names(other, panel);

                // The tutorial shows one of its hints at a time, in the same place.
                var oneAtATime = panel.GetComponent<TutorialItemComponent>() != null && other.GetComponentInParent<TutorialItemComponent>(includeInactive: true) != null;
                if (other != panel && !ownHint && !oneAtATime && !Under(other.Transform, panel.Transform) && !Under(panel.Transform, other.Transform) && Overlap(ScreenRect(panel), ScreenRect(other)))
                {
                    faults.Add($"{Describe(panel)} covers {Describe(other)}");
                }
            }
        }

        Assert.True(faults.Count == 0, string.Join("\n", faults.Distinct()));
        Assert.Empty(game.Errors);
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_hud_leaves_the_user_s_character_and_the_pad_it_starts_on_in_sight(int width, int height)
    {
        using var game = InGame(width, height);
        var camera = Camera.Main!;
        var character = LevelUtils.FindPlayer()!.Character.Transform;
        var pad = World.FindAll<MeshRenderer>()
            .Where(m => m.GameObject.Path.Contains("SpawnPoints/", StringComparison.Ordinal))
            .MinBy(m => Vector3.Distance(m.Transform.Position, character.Position))!;
        var sights = new[] { ("the user's character", OnScreen(camera, character.GameObject.GetComponentsInChildren<MeshRenderer>(), width, height)), ("the pad under it", OnScreen(camera, [pad], width, height)) };
        Assert.All(sights, s => Assert.True(Area(s.Item2) > 0.001f * width * height, $"{s.Item1} is out of sight at {Show(s.Item2)}"));

        // Only what the window draws hides the character; a touch area is invisible.
        var drawn = HudRects(game).Where(r => r.GetComponent<Image>() is { } image ? image.Color.A > 0 : r.GetComponent<Text>() != null);
        var faults = drawn.SelectMany(r => sights.Where(s => Overlap(ScreenRect(r), s.Item2)).Select(s => $"{Describe(r)} is over {s.Item1} {Show(s.Item2)}")).ToList();
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void The_stick_that_the_movement_keys_drive_comes_up_on_the_rest_drawn_for_it()
    {
        using var game = InGame(1280, 720);
        var stick = game.AllObjects().Single(o => o.GetComponent<QuilloJoystick>() != null).GetComponent<RectTransform>()!;
        var rest = ScreensFixture.Walk(stick.Transform.Parent!, "Rest").GameObject.GetComponent<RectTransform>()!;
        game.Host.Input.PressKey(KeyCode.W);
        game.Host.RunFrames(3);

        Assert.True(stick.GameObject.ActiveInHierarchy);
        Assert.True(Vector2.Distance(ScreenRect(stick).Center, ScreenRect(rest).Center) < 1f, $"the stick at {Show(ScreenRect(stick))}, its rest at {Show(ScreenRect(rest))}");
    }

    /// <summary>
    /// A returning player's game at that window size, started as --scene starts it, past the ad network's start (so
    /// the banner is up) and a second on, so the camera stands behind the user.
    /// </summary>
    private static GameHost InGame(int width, int height)
    {
        var game = new GameHost(startIn: GameLevelType.GAME_SCENE, store: SaveBuilder.ReturningPlayer().Store);
        try
        {
            (game.Backend.Width, game.Backend.Height) = (width, height);
            game.Host.RunUntil(() => game.Host.ActiveScene.Name == GameLevelType.GAME_SCENE && LevelUtils.FindPlayer() != null && PlatformSdk.Current.Ads.VisibleBanners.Count == 1, TimeSpan.FromSeconds(30));
            game.Host.RunFrames(60);
            return game;
        }
        catch
        {
            game.Dispose();
            throw;
        }
    }

    /// <summary>The banner where the desktop's ad network draws it, in pixels from the bottom-left corner.</summary>
    private static Rect Banner(int width, int height)
    {
        var r = Assert.Single(PlatformSdk.Current.Ads.VisibleBanners).Rect;
        return new Rect(r.X * width, r.Y * height, r.Width * width, r.Height * height);
    }

    /// <summary>
    /// Every rectangle of the screen canvases that share the play field, shown now or later (the interaction
    /// button, the tutorial's hints): the menus, the first-run welcome, the ad break and the offline panel cover it
    /// on purpose.
    /// </summary>
    private static List<RectTransform> HudRects(GameHost game)
    {
        string[] modal = ["MenusCanvas", "TopCanvas", "Welcome", "InternetChecker"];
        return [.. game.AllObjects()
            .Where(o => o.GetComponentInParent<Canvas>(includeInactive: true) is { RenderMode: CanvasRenderMode.ScreenOverlay } && !modal.Any(m => Under(o.Transform, m)))
            .Select(o => o.GetComponent<RectTransform>()).OfType<RectTransform>()];
    }

    /// <summary>The screen rectangle round the renderers' boxes, clipped to the window.</summary>
    private static Rect OnScreen(Camera camera, IEnumerable<MeshRenderer> renderers, int width, int height)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var renderer in renderers.Where(r => r.Visible && r.GameObject.ActiveInHierarchy))
        {
            var half = renderer.Mesh is PrimitiveMesh.Cylinder or PrimitiveMesh.Capsule ? new Vector3(0.5f, 1f, 0.5f) : new Vector3(0.5f);
            for (var corner = 0; corner < 8; corner++)
            {
                var local = new Vector3((corner & 1) == 0 ? -half.X : half.X, (corner & 2) == 0 ? -half.Y : half.Y, (corner & 4) == 0 ? -half.Z : half.Z);
                var p = camera.WorldToScreenPoint(renderer.Transform.TransformPoint(local), width, height);
                min = Vector2.Min(min, new Vector2(p.X, p.Y));
                max = Vector2.Max(max, new Vector2(p.X, p.Y));
            }
        }

        min = Vector2.Clamp(min, Vector2.Zero, new Vector2(width, height));
        max = Vector2.Clamp(max, Vector2.Zero, new Vector2(width, height));
        return max.X > min.X && max.Y > min.Y ? new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y) : default;
    }

    private static Rect ScreenRect(RectTransform r)
    {
        var corners = new Vector3[4];
        r.GetWorldCorners(corners);
        return new Rect(corners[0].X, corners[0].Y, corners[2].X - corners[0].X, corners[2].Y - corners[0].Y);
    }

    private static float Area(Rect r) => r.Width * r.Height;

    private static bool Inside(Rect r, Rect screen) => r.X >= screen.X - 0.5f && r.Y >= screen.Y - 0.5f && r.XMax <= screen.XMax + 0.5f && r.YMax <= screen.YMax + 0.5f;

    private static bool Overlap(Rect a, Rect b) => a.X < b.XMax - 0.5f && b.X < a.XMax - 0.5f && a.Y < b.YMax - 0.5f && b.Y < a.YMax - 0.5f;

    private static bool Under(Transform t, string name) => t.GameObject.Name == name || (t.Parent != null && Under(t.Parent, name));

    private static bool Under(Transform t, Transform ancestor) => t == ancestor || (t.Parent != null && Under(t.Parent, ancestor));

    private static bool Names(RectTransform hint, RectTransform target)
        => hint.GetComponent<KeyHintUI>() is { KeyTapTarget.Length: > 0 } h && Under(target.Transform, h.KeyTapTarget.Split('/')[0]);

    private static string Describe(RectTransform r) => r.GameObject.Path + " " + Show(ScreenRect(r));

    private static string Show(Rect r) => string.Create(CultureInfo.InvariantCulture, $"({r.X:0},{r.Y:0} {r.Width:0}x{r.Height:0})");
}
