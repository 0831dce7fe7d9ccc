/*
 * Tests the layout of world labels in the real game scene, by computing where each label lands on
 * screen. FullBase starts a game from a save with six stored mobs and lets it run; LookIntoBase
 * then takes the camera away from the player-follow code and aims it at the base. DrawnLabels
 * projects the labels to pixel rectangles, which Overlap compares with each other and with the HUD
 * rectangles from ScreenRect. Other tests read label scale, visible lines and the components on
 * signs and HUD objects. Frames must run after a camera move before labels are read, since the
 * layout reacts during a frame.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.Bases;
using Game.Control;
using Game.Mobs;
using Game.Shared;
using Game.Testing.Hosts;
using Game.Testing.Saves;
using Game.Widgets;

namespace Game.Tests.Widgets;

/// <summary>
/// The world's labels as the window draws them, in the shipped game scene: a full base seen from its gates, where
/// six mobs stand side by side under their piles' labels.
/// </summary>
public sealed class WorldLabelTests
{
    private const string SixMobs = "{\"ListString\":[\"BoomBloomer\",\"Fluffmoth\",\"MossyMunch\",\"ZipZapTwiggo\",\"MangoMonkeyfruit\",\"TeamPickle\"]}";

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void A_full_base_seen_from_its_gates_shows_its_labels_without_one_covering_another_or_the_hud(int width, int height)
    {
        using var game = FullBase(width, height, out var home);
        var cam = LookIntoBase(game, home);

        var drawn = DrawnLabels(cam, width, height);
        for (var i = 0; i < drawn.Count; i++)
        {
            // Starting at i + 1 compares each pair once and never a label with itself.
            for (var j = i + 1; j < drawn.Count; j++)
            {
                Assert.False(Overlap(drawn[i].Rect, drawn[j].Rect), $"{drawn[i].Path} covers {drawn[j].Path}");
            }
        }

        foreach (var panel in new[] { "MoneyPill", "MenuButtons", "PlayersPanel", "EarnersPanel", "WeaponPanel" })
        {
            var hud = ScreenRect(game.Named(panel).GetComponent<RectTransform>()!);
            Assert.All(drawn, d => Assert.False(Overlap(d.Rect, hud), $"{d.Path} is under the HUD's {panel}"));
        }

        // Hiding everything would pass the checks above: most of the base's own labels must be there to read, and
        // the front row's piles all are (a mob's label may stand high, under the HUD).
        var ownLabels = home.GetComponentsInChildren<WorldLabel>().Where(l => l.GameObject.Path.Contains("EarnPlace", StringComparison.Ordinal)).ToList();
        ownLabels.AddRange(home.GetAllWorkers().Select(m => m.Transform.GameObject.GetComponentInChildren<WorldLabel>()!));
        // Six pile labels, found by the "EarnPlace" in their path, and six mob labels. The
        // threshold below lets the layout hide at most four of them.
        Assert.Equal(12, ownLabels.Count);
        Assert.True(ownLabels.Count(l => l.IsShown) >= 8, $"only {ownLabels.Count(l => l.IsShown)} of the base's 12 labels show");
        var frontRow = home.EarnPlaces.Take(3).ToList();
        Assert.All(frontRow, place => Assert.True(place.GetComponentInChildren<WorldLabel>()!.IsShown, $"{place.GameObject.Name}'s pile label is hidden"));

        Assert.Empty(game.Errors);
    }

    [Fact]
    public void A_working_mob_s_label_shows_its_name_rarity_earnings_and_price_like_a_mob_on_the_road()
    {
        using var game = FullBase(1280, 720, out var home);
        // A mob that is not earning serves as the model: the workers' labels must show the same
        // four lines and have the same height.
        var road = LevelUtils.GetAllMobs().First(m => m.GetState().GetStateType() != MobStateType.EARNING);
        var walking = road.Transform.GameObject.GetComponentInChildren<MobInfoWorldUI>()!.GetComponent<RectTransform>()!;

        Assert.Equal(["Earn", "Name", "Price", "Rarity"], ShownLines(road));
        foreach (var worker in home.GetAllWorkers())
        {
            Assert.Equal(["Earn", "Name", "Price", "Rarity"], ShownLines(worker));
            var label = worker.Transform.GameObject.GetComponentInChildren<MobInfoWorldUI>()!;
            Assert.Equal(walking.SizeDelta.Y, label.GetComponent<RectTransform>()!.SizeDelta.Y);
            var price = label.GameObject.GetComponentsInChildren<Text>().Single(t => t.GameObject.Name == "Price");
            Assert.Equal("$" + worker.Model.Price.ToString(System.Globalization.CultureInfo.InvariantCulture), price.Content);
        }

        Assert.Empty(game.Errors);
    }

    [Fact]
    public void A_label_is_drawn_smaller_near_the_camera_larger_far_from_it_and_hidden_once_even_that_is_too_small()
    {
        using var game = FullBase(1280, 720, out var home);
        var cam = LookIntoBase(game, home);
        var pile = home.EarnPlaces[1].GetComponentInChildren<WorldLabel>()!;
        var mob = home.EarnPlaces[1].GetWorker()!.Transform.GameObject.GetComponentInChildren<WorldLabel>()!;
        // Ten metres is the reference distance; the scales noted here are what the nearer and
        // farther views are compared with.
        LookFrom(10f, pile);
        var pileScale = pile.Transform.LocalScale;
        var mobScale = mob.Transform.LocalScale;
        Assert.True(pile.IsShown);

        LookFrom(1.2f, pile);
        // Single also fails when the label is not drawn at all, so a label hidden at close range
        // does not pass.
        var near = DrawnLabels(cam, 1280, 720).Single(d => d.Label == pile);
        Assert.True(pile.Transform.LocalScale.Y < pileScale.Y * 0.8f);
        // The label may take up at most its own MaxHeightShare of the 720 pixel window; half a
        // pixel allows for rounding.
        Assert.InRange(near.Rect.Height, 1f, (pile.MaxHeightShare * 720) + 0.5f);

        LookFrom(24f, pile);
        Assert.True(pile.IsShown);
        Assert.True(pile.Transform.LocalScale.Y > pileScale.Y * 1.2f, "a far pile label keeps its designer size and its unreadable text");

        LookFrom(30f, mob);
        Assert.False(mob.IsShown);
        // A hidden label has the same scale as at the reference distance, so the enlargement for
        // far views is not left on it.
        Assert.Equal(mobScale, mob.Transform.LocalScale);
        Assert.Empty(game.Errors);

        // Stands the given distance out along the base's forward axis and one metre higher, so the
        // real distance is slightly more: about 1.56 m for 1.2 and 10.05 m for 10. The frame at
        // the end lets the layout rescale the label.
        void LookFrom(float metres, WorldLabel label)
        {
            cam.Transform.Position = label.Transform.Position + (home.Transform.Forward * metres) + new Vector3(0, 1f, 0);
            cam.Transform.LookAt(label.Transform.Position);
            game.Host.RunFrames(1);
        }
    }

    [Fact]
    public void Every_world_sign_is_laid_out_with_the_others_and_every_hud_panel_and_hint_keeps_signs_off_it()
    {
        using var game = FullBase(1280, 720, out _);
        var objects = game.AllObjects();

        // A sign outside the layout is drawn wherever it stands: over a nearer sign, under the money panel.
        var signs = objects.Select(o => o.GetComponent<Canvas>()).OfType<Canvas>().Where(c => c.RenderMode == CanvasRenderMode.WorldSpace && (c.Transform.Parent?.GameObject.GetComponentInParent<Canvas>() == null));
        Assert.All(signs, c => Assert.True(c.GetComponent<WorldLabel>() != null, $"{c.GameObject.Path} is no world label"));

        var hud = new[] { "MoneyPill", "MenuButtons", "PlayersPanel", "EarnersPanel", "WeaponPanel", "InteractButton", "AttackButton", "BuyHint", "CollectHint" };
        var onScreen = objects.Where(o => hud.Contains(o.Name) || o.GetComponent<KeyHintUI>() != null).ToList();
        // Assert.All passes on an empty list, so this demands at least 12 objects first: nine for
        // the names above and three more.
        Assert.True(onScreen.Count >= hud.Length + 3);
        Assert.All(onScreen, o => Assert.True(o.GetComponent<WorldLabelBlocker>() != null, $"{o.Path} lets signs under it"));
    }

    [Fact]
    public void A_nearer_sign_hides_what_stands_behind_it_for_every_sign_s_board_is_opaque()
    {
        using var game = FullBase(1280, 720, out _);

        // A see-through board lets a far booth's statue and sign show through the lock pillar's countdown.
        var boards = game.AllObjects()
            .Select(o => o.GetComponent<Canvas>()).OfType<Canvas>()
            .Where(c => c.RenderMode == CanvasRenderMode.WorldSpace && c.GetComponent<WorldLabel>() != null)
            .SelectMany(c => c.GameObject.GetComponentsInChildren<Image>(true).Where(i => Covers(i.GetComponent<RectTransform>()!, c.GetComponent<RectTransform>()!)))
            .ToList();
        // Keeps the opacity check below from passing because the filter found few or no boards.
        Assert.True(boards.Count > 20, $"only {boards.Count} sign boards");
        Assert.All(boards, b => Assert.True(b.Color.A >= 1f, $"{b.GameObject.Path} is see-through ({b.Color.A:0.00})"));

        // Compares areas only: an image counts as the board from 90% of the sign's area, so on a 2
        // by 1 sign it needs 1.8. Icons and other small images may stay see-through.
        static bool Covers(RectTransform image, RectTransform sign) => image.Rect.Width * image.Rect.Height >= 0.9f * sign.Rect.Width * sign.Rect.Height;
    }

    /// <summary>The game scene with the user's base holding six working mobs whose piles have filled a while.</summary>
    private static GameHost FullBase(int width, int height, out CharacterResidence home)
    {
        var store = new SaveBuilder().TutorialSeen().MobsStored(SixMobs).Store;
        var game = new GameHost(GameLevelType.GAME_SCENE, store: store);
        // The window size is set before the first frames run, so the layout and the projected
        // rectangles work with the same dimensions.
        game.Backend.Width = width;
        game.Backend.Height = height;
        game.Host.RunFrames(2);
        game.LayOutWorldLabels();
        var level = game.Scene.Resolve<ILevelInfo>();
        home = (CharacterResidence)level.GetCharacterResidence(level.GetPlayer()!.Character)!;
        // Three seconds of play let the piles earn something. The count afterwards proves that all
        // six stored mobs came back as workers, which the tests rely on.
        game.Host.RunSeconds(3);
        Assert.Equal(6, home.GetAllWorkers().Count);
        return game;
    }

    /// <summary>The camera where it follows a user who stands in the gates: behind, at eye height, the whole base in view.</summary>
    private static Camera LookIntoBase(GameHost game, CharacterResidence home)
    {
        var cam = Camera.Main!;
        // A camera that still followed the player would be moved again during the frames below,
        // and the chosen view would be lost.
        foreach (var follow in World.FindAll<CameraPlayerFollow>())
        {
            follow.Enabled = false;
        }

        // The point is in the base's local space, 9.5 units out along its forward axis, so the
        // view is the same wherever the base lies in the world.
        cam.Transform.Position = home.Transform.TransformPoint(new Vector3(0, 1.5f, 9.5f));
        cam.Transform.LookAt(home.Transform.TransformPoint(new Vector3(0, 1.2f, 0)));
        game.Host.RunFrames(2);
        return cam;
    }

    /// <summary>
    /// Inactive texts are left out, so a hidden line is missing from the result. Sorting by name
    /// makes the comparison independent of the order in the hierarchy.
    /// </summary>
    private static List<string> ShownLines(IMob mob)
        => [.. mob.Transform.GameObject.GetComponentInChildren<MobInfoWorldUI>()!.GameObject.GetComponentsInChildren<Text>()
            .Select(t => t.GameObject.Name).Order(StringComparer.Ordinal)];

    /// <summary>
    /// Every world label the window would draw, with its rectangle on screen: a world canvas's plane is parallel
    /// to the screen, so its rectangle is its size in metres seen at its depth.
    /// </summary>
    private static List<(WorldLabel Label, string Path, Rect Rect)> DrawnLabels(Camera cam, int width, int height)
    {
        var drawn = new List<(WorldLabel, string, Rect)>();
        // Half the visible height at a depth of one metre; multiplied by twice the depth it gives
        // the metres that fill the window from top to bottom.
        var tanHalf = MathF.Tan(cam.FieldOfView * 0.5f * MathF.PI / 180f);
        foreach (var label in World.FindAll<WorldLabel>())
        {
            var canvas = label.GetComponent<Canvas>()!;
            var rect = label.GetComponent<RectTransform>()!;
            var anchor = cam.WorldToScreenPoint(label.Transform.Position, width, height);
            // Leaves out labels that draw nothing: a disabled canvas, an anchor at or before the
            // near plane, where the projection is of no use, or no active text with content.
            if (!canvas.Enabled || anchor.Z <= cam.Near || !label.GameObject.GetComponentsInChildren<Text>().Any(t => t.Content.Length > 0))
            {
                continue;
            }

            var scale = label.Transform.LossyScale;
            // The last factor is pixels per metre. With a 60 degree view, 720 pixels and a depth
            // of 10 it is 720 / (20 * 0.577), about 62, so a sign 2 m wide covers about 125
            // pixels.
            var size = rect.SizeDelta * new Vector2(scale.X, scale.Y) * (height / (2f * anchor.Z * tanHalf));
            // The anchor is the pivot's position, so the pivot's share of the size is taken off: a
            // 100x40 label with pivot (0.5, 0) at (300, 200) starts at (250, 200).
            var min = new Vector2(anchor.X, anchor.Y) - (size * rect.Pivot);
            var onScreen = new Rect(min.X, min.Y, size.X, size.Y);
            // A label that is partly in the window is kept; only one wholly outside is dropped.
            if (onScreen.XMax > 0 && onScreen.X < width && onScreen.YMax > 0 && onScreen.Y < height)
            {
                drawn.Add((label, label.GameObject.Path, onScreen));
            }
        }

        return drawn;
    }

    private static Rect ScreenRect(RectTransform rect)
    {
        // Corners 0 and 2 lie diagonally opposite, with the smaller coordinates in corner 0, so
        // their difference gives a positive width and height.
        var corners = new Vector3[4];
        rect.GetWorldCorners(corners);
        return new Rect(corners[0].X, corners[0].Y, corners[2].X - corners[0].X, corners[2].Y - corners[0].Y);
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not overlap: one from 0
    /// to 10 and one from 10 to 20 are clear of each other.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;
}
