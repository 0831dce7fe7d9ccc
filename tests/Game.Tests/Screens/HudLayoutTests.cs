using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.UI;
using Game.Control;
using Game.Testing.Hosts;
using Game.Widgets;

namespace Game.Tests.Screens;

/// <summary>
/// The HUD and the on-screen controls from square to ultra-wide windows: no panel covers a button, nothing is cut and
/// no key hint lies under the banner ad.
/// </summary>
public sealed class HudLayoutTests
{
    private static readonly string[] Templates = ["templates/scene/screens.template.json", "templates/scene/control.template.json"];

    [Theory]
    [InlineData(720, 720)]
    [InlineData(1024, 768)]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)]
    [InlineData(800, 600)]
    [InlineData(1920, 1080)]
    public void No_panel_covers_a_button_or_another_panel_and_nothing_leaves_the_window(int width, int height)
    {
        using var f = new ScreensFixture();
        (f.Platform.Backend.Width, f.Platform.Backend.Height) = (width, height);
        var screen = new Rect(0, 0, width, height);

        // The banner ad the game shows at the bottom centre: half the width, 8 % of the height.
        var banner = new Rect(width * 0.25f, 0, width * 0.5f, height * 0.08f);
        var faults = new List<string>();
        foreach (var root in Templates.Select(f.Template))
        {
            // The menus cover the play field on purpose; the HUD and the controls share it.
            var hud = root.GetComponentsInChildren<RectTransform>(true).Where(r => !Under(r.Transform, "MenusCanvas") && !Under(r.Transform, "TopCanvas")).ToList();
            var hints = hud.Where(r => r.GetComponent<KeyHintUI>() != null).ToList();
            var panels = hud.Where(r => r.GetComponent<WorldLabelBlocker>() != null).Except(hints).ToList();
            var buttons = hud.Where(r => (r.GetComponent<IPointerClickHandler>() != null || r.GetComponent<IPointerDownHandler>() != null) && Area(ScreenRect(r)) < 0.25f * width * height).ToList();
            foreach (var r in panels.Concat(buttons).Concat(hints).Distinct())
            {
                if (!Inside(ScreenRect(r), screen))
                {
                    faults.Add($"{PathOf(r.Transform)} {Show(ScreenRect(r))} is cut by the window");
                }

                if (hints.Contains(r) && Overlap(ScreenRect(r), banner))
                {
                    faults.Add($"{PathOf(r.Transform)} {Show(ScreenRect(r))} is under the banner ad {Show(banner)}");
                }
            }

            foreach (var panel in panels)
            {
                foreach (var other in panels.Concat(buttons).Distinct())
                {
                    if (other != panel && !Under(other.Transform, panel.Transform) && !Under(panel.Transform, other.Transform) && Overlap(ScreenRect(panel), ScreenRect(other)))
                    {
                        faults.Add($"{PathOf(panel.Transform)} {Show(ScreenRect(panel))} covers {PathOf(other.Transform)} {Show(ScreenRect(other))}");
                    }
                }
            }
        }

        Assert.True(faults.Count == 0, string.Join("\n", faults.Distinct()));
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

    private static string Show(Rect r) => string.Create(CultureInfo.InvariantCulture, $"({r.X:0},{r.Y:0} {r.Width:0}x{r.Height:0})");

    private static string PathOf(Transform t) => t.Parent == null ? t.GameObject.Name : PathOf(t.Parent) + "/" + t.GameObject.Name;
}
