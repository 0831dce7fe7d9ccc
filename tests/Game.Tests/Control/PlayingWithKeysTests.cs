/*
 * Plays the user's character end to end: keys and mouse go into the host's input, frames run, and
 * the tests read the character, the camera rig, the UI and the recorded vibrations and analytics.
 * W and D pass through the on-screen stick, mouse drags through the look area, and E, F and Digit1
 * through taps on buttons. Input is handled per frame, so a press, a move and a release each need
 * a frame between them to be seen apart. One ControlGame is made for each test and disposed after
 * it.
 */
using System.Numerics;
using System.Text.Json;
using Engine.Core;
using Engine.Input;
using Engine.UI;
using Game.Characters.States;
using Game.Control;
using Game.Platform.Analytics;
using Game.Shared;
using Game.Testing.Hosts;
using Game.Weapons;
using Game.Widgets;

namespace Game.Tests.Control;

/// <summary>The user's character in the real game scene, played with keys and mouse through the touch emulation.</summary>
public sealed class PlayingWithKeysTests : IDisposable
{
    private readonly ControlGame _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Holding_W_walks_the_character_the_way_the_camera_looks_and_the_camera_follows_behind()
    {
        var start = _game.Character.Transform.Position;
        // Taken before walking, since the rig moves with the character and its later direction
        // would be no independent measure.
        var look = ControlGame.Flat(_game.Rig.GetForwardDirection());

        _game.Input.PressKey(KeyCode.W);
        _game.Host.RunFrames(60);
        _game.Input.ReleaseKey(KeyCode.W);
        // Time for the camera to catch up after the key is released. Checked at once, it could
        // still be on its way.
        _game.Host.RunFrames(90);

        var moved = _game.Character.Transform.Position - start;
        Assert.True(Vector3.Dot(moved, look) > 3f, $"moved {moved} along {look}");
        // The cross product of up and the look direction is the sideways axis, so this limits the
        // drift to either side while the line above requires progress ahead.
        Assert.True(MathF.Abs(Vector3.Dot(moved, Vector3.Cross(Vector3.UnitY, look))) < 0.5f);

        // The rig ends up behind the character and level with the point above it.
        var toCharacter = ControlGame.Flat(_game.Character.Transform.Position - _game.Rig.Camera!.Transform.Position);
        Assert.True(Vector3.Dot(toCharacter, look) > 0.95f);
        Assert.Empty(_game.Errors);
    }

    [Theory]
    [InlineData(30)]
    [InlineData(105)]
    [InlineData(-150)]
    public void Held_W_into_the_world_s_edge_at_an_angle_is_held_or_slides_and_never_turns_the_view(float turn)
    {
        // A drag in the look area turns the rig, then W alone walks until the edge pushes the character aside.
        _game.Input.MoveMouse(900, 500).PressMouse();
        _game.Host.RunFrames(1);
        // The distance is the angle divided by 0.3 degrees per pixel: 30 gives 100 pixels, ending
        // at x = 1000, and -150 gives 500 pixels to the left, ending at x = 400.
        _game.Input.MoveMouse(900 + (turn / 0.3f), 500);
        _game.Host.RunFrames(1);
        _game.Input.ReleaseMouse();

        // The view eases round after the drag, then stands.
        _game.Host.RunFrames(150);
        // Read only after the view has settled, because every later frame is compared with this
        // value and leftover easing would count as a turn.
        var yaw = _game.Rig.Yaw;
        var start = _game.Character.Transform.Position;

        // Keeps the largest deviation over the whole walk, so that a short swing of the view at
        // the edge is caught even if it has gone by the end.
        var worst = 0f;
        _game.Input.PressKey(KeyCode.W);
        var firstSecond = 0f;
        for (var frame = 0; frame < 60 * 15; frame++)
        {
            _game.Host.RunFrames(1);
            // Frame 59 is the sixtieth, so this holds the distance covered in the first second,
            // before it is scaled up below. Later frames leave it alone.
            firstSecond = frame == 59 ? Vector3.Distance(start, _game.Character.Transform.Position) : firstSecond;
            var view = _game.Rig.Camera!.Transform.Forward;
            // With X first and Z second, the heading is 0 along +Z and 90 along +X, which is how
            // the rig's yaw is compared with it.
            var heading = MathF.Atan2(view.X, view.Z) * MathX.Rad2Deg;
            // DeltaAngle takes the short way round, so 359 against 1 counts as 2 degrees and not
            // 358.
            worst = MathF.Max(worst, MathF.Abs(MathX.DeltaAngle(yaw, heading)));
        }

        _game.Input.ReleaseKey(KeyCode.W);

        // Exact equality on purpose: without look input the yaw must not be touched at all.
        Assert.Equal(yaw, _game.Rig.Yaw);
        Assert.True(worst < 0.01f, $"the view turned {worst:F2} degrees from the rig's {yaw} with no look input");
        var walked = Vector3.Distance(start, _game.Character.Transform.Position);
        // Proves that the edge was really met, without which the test would show nothing. If the
        // first second covers 4 m, a free walk would cover about 60 m in 15 seconds, so the result
        // has to stay below 54 m.
        Assert.True(walked < 15 * firstSecond * 0.9f, $"walked {walked:F1} m unhindered: never reached the edge");
        Assert.Empty(_game.Errors);
    }

    [Fact]
    public void The_stick_reads_forward_for_W_and_sideways_for_D_and_D_walks_to_the_right_of_the_screen()
    {
        _game.Input.PressKey(KeyCode.W);
        _game.Host.RunFrames(1);
        // The stick's value is given with X as forward and Y as right, so W reads (1, 0) and D
        // reads (0, 1).
        Assert.Equal(new Vector2(1, 0), Rounded(_game.InputController.GetPlayerDirection()));
        _game.Input.ReleaseKey(KeyCode.W).PressKey(KeyCode.D);
        _game.Host.RunFrames(1);
        Assert.Equal(new Vector2(0, 1), Rounded(_game.InputController.GetPlayerDirection()));

        // Right as the camera saw it when the step began: the screen's right.
        var right = ControlGame.Flat(_game.Rig.Camera!.Transform.Right);
        var start = _game.Character.Transform.Position;
        _game.Host.RunFrames(20);
        var moved = _game.Character.Transform.Position - start;

        Assert.True(Vector3.Dot(moved, right) > 1f, $"moved {moved}, right {right}");
        // Allows a little forward or backward movement, since the camera follows during the step,
        // but sideways travel must be more than five times as large.
        Assert.True(Vector3.Dot(moved, right) > 5 * MathF.Abs(Vector3.Dot(moved, ControlGame.Flat(_game.Rig.GetForwardDirection()))));
        _game.Input.ReleaseKey(KeyCode.D);
        _game.Host.RunFrames(1);
        Assert.Equal(Vector2.Zero, _game.InputController.GetPlayerDirection());
    }

    [Fact]
    public void A_mouse_drag_in_the_look_area_turns_the_camera_three_tenths_of_a_degree_per_pixel()
    {
        var yaw = _game.Rig.Yaw;
        var pitch = _game.Rig.Pitch;
        _game.Input.MoveMouse(900, 500).PressMouse();
        _game.Host.RunFrames(1);
        // The drag comes in two moves, 60 and then 40 pixels, each with its own frame, so the
        // total also shows that no step is lost or counted twice.
        _game.Input.MoveMouse(960, 520);
        _game.Host.RunFrames(1);
        _game.Input.MoveMouse(1000, 520);
        _game.Host.RunFrames(1);
        _game.Input.ReleaseMouse();
        _game.Host.RunFrames(2);

        // 100 pixels to the right add 30 degrees of yaw. 20 pixels up take 6 degrees off the
        // pitch, which stays within 0 to 80, so a low starting pitch ends at 0.
        Assert.Equal(yaw + (100 * 0.3f), _game.Rig.Yaw, 3);
        Assert.Equal(Math.Clamp(pitch - (20 * 0.3f), 0, 80), _game.Rig.Pitch, 3);

        // A drag that starts on the stick's area does not look around.
        yaw = _game.Rig.Yaw;
        _game.Input.MoveMouse(200, 200).PressMouse();
        _game.Host.RunFrames(1);
        _game.Input.MoveMouse(300, 200);
        _game.Host.RunFrames(1);
        _game.Input.ReleaseMouse();
        _game.Host.RunFrames(1);
        Assert.Equal(yaw, _game.Rig.Yaw);
        Assert.Empty(_game.Errors);
    }

    [Fact]
    public void The_interaction_key_buys_the_mob_in_reach_and_a_short_purse_shows_the_failure()
    {
        // Gives the mob's price and a function that tells whether it has been bought, so the test
        // does not depend on which mob is placed.
        var (price, bought) = _game.PlaceAnyMobAhead();
        // One short of the price, the closest amount that must still be refused.
        _game.SetMoney(price - 1);
        _game.Host.RunFrames(3);
        var button = World.FindFirst<InteractActionUI>()!;
        Assert.Equal("Buy", button.GameObject.GetComponentsInChildren<Text>().Single(t => t.GameObject.Name == "Label").Content);

        _game.Input.TapKey(KeyCode.E);
        _game.Host.RunFrames(1);
        Assert.False(bought());
        Assert.True(_game.ToastSays("Not enough money"));
        Assert.Contains(AnalyticsEventType.GLIMMOID_PURCHASE_FAILED, _game.AnalyticsNames);
        // Counted after the refused attempt, so that only the successful purchase is measured
        // below.
        var vibrations = _game.Sdk.Bridge.Vibrations.Count;

        _game.SetMoney(price + 15);
        _game.Input.TapKey(KeyCode.E);
        _game.Host.RunFrames(1);

        Assert.True(bought());
        // The purse held the price plus 15, so 15 left means the price was taken exactly once.
        Assert.Equal(15, _game.Character.GetProgress().Money);
        Assert.Contains(AnalyticsEventType.GLIMMOID_PURCHASED, _game.AnalyticsNames);
        Assert.Equal(vibrations + 1, _game.Sdk.Bridge.Vibrations.Count);
        Assert.Equal(100, _game.Sdk.Bridge.Vibrations[^1].Timings.Sum());
        Assert.Empty(_game.Errors);
    }

    [Fact]
    public void The_slot_key_draws_the_club_and_each_press_of_the_attack_key_swings_once()
    {
        // Collects the state types as they are entered, so a swing can be counted afterwards even
        // if it began and ended between two checks.
        var states = new List<CharacterStateType>();
        _game.Character.SetOnStateChanged(s => states.Add(s.GetStateType()));
        var panel = World.FindFirst<WeaponsPanelUI>()!;
        Assert.Equal(WeaponType.NONE, panel.SelectedWeapon);

        _game.Input.TapKey(KeyCode.Digit1);
        _game.Host.RunFrames(2);
        Assert.IsType<AttackerCharacterState>(_game.Character.GetState());
        Assert.Equal(WeaponType.CLUB, panel.SelectedWeapon);
        Assert.True(World.FindFirst<UniButton>() is { } shown && shown.GameObject.ActiveInHierarchy);

        // Held down for a second: one swing, however long the key stays down.
        _game.Input.PressKey(KeyCode.F);
        _game.Host.RunFrames(60);
        _game.Input.ReleaseKey(KeyCode.F);
        _game.Host.RunFrames(2);
        // Waits for the character to be ready again before counting, so that a second swing set
        // off by the held key would have had time to begin.
        _game.Host.RunUntil(() => _game.Character.GetState() is AttackerCharacterState, 120);
        Assert.Equal(1, states.Count(s => s == CharacterStateType.ATTACKING));

        _game.Input.TapKey(KeyCode.F);
        _game.Host.RunFrames(2);
        Assert.Equal(2, states.Count(s => s == CharacterStateType.ATTACKING));
        // During the swing the button may be gone or merely inactive. Both count as hidden, since
        // a missing button yields false.
        Assert.False(World.FindFirst<UniButton>()?.GameObject.ActiveInHierarchy ?? false);

        // The same slot again puts the club away.
        _game.Host.RunFrames(2);
        // The swing from the tap has to end first: putting the club away is checked from the armed
        // state.
        _game.Host.RunUntil(() => _game.Character.GetState() is AttackerCharacterState, 120);
        _game.Input.TapKey(KeyCode.Digit1);
        _game.Host.RunFrames(2);
        Assert.IsType<NormalCharacterState>(_game.Character.GetState());
        Assert.Equal(WeaponType.NONE, panel.SelectedWeapon);
        Assert.Empty(_game.Errors);
    }

    [Theory]
    [InlineData("en")]
    [InlineData("ru")]
    [InlineData("es")]
    public void The_tutorial_key_table_names_each_key_beside_what_it_does_and_no_weapon_key_without_a_weapon(string lang)
    {
        // Reads the language's shipped text file, so an edit to a translation is checked along
        // with the code.
        var table = JsonSerializer.Deserialize<Dictionary<string, string>>(
            File.ReadAllText(Path.Combine(GameHost.ContentRoot, "localization", lang, "Main.json")))!;
        var keys = table["TUTORIAL_CONTROLS_KEYS"].Split('\n');
        var actions = table["TUTORIAL_CONTROLS_ACTIONS"].Split('\n');
        // The two texts are shown side by side and matched line by line, so one line more or less
        // in a translation would put keys beside the wrong actions.
        Assert.Equal(keys.Length, actions.Length);

        // A digit key picks the weapon slot of its number; the panel has a slot for each weapon the game gives.
        var slots = World.FindFirst<WeaponsPanelUI>()!.GetData().Count;
        // Each line is split at spaces and only parts made up of digits are kept: "1 2" gives 1
        // and 2, while "W A S D" gives nothing.
        var digits = keys.SelectMany(k => k.Split(' ', StringSplitOptions.RemoveEmptyEntries)).Where(k => k.All(char.IsAsciiDigit)).Select(int.Parse);
        // A table without any digit passes, since there is nothing to check. With one slot, a 2 in
        // the table would fail.
        Assert.All(digits, d => Assert.InRange(d, 1, slots));
    }

    /// <summary>
    /// Rounds to three decimals so that directions can be compared whole, without the small errors
    /// of the path through the stick.
    /// </summary>
    private static Vector2 Rounded(Vector2 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3));
}
