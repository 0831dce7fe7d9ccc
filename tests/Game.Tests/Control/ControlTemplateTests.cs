using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.UI;
using Game.Characters.States;
using Game.Control;
using Game.Control.Actions;
using Game.Flow;
using Game.Platform.Analytics;
using Game.Platform.Device;
using Game.Platform.Vibration;
using Game.Shared;
using Game.Testing.Hosts;
using Game.Testing.StandIns;
using Game.Weapons;

namespace Game.Tests.Control;

/// <summary>The shipped control template on a small host, with a stand-in character as the user's.</summary>
public sealed class ControlTemplateTests : IDisposable
{
    private ControlUi _ui = null!;
    private StandInCharacter _character = null!;
    private UniversalInputController _input = null!;

    public void Dispose()
    {
        // Cursor is static, so a lock left behind by a desktop test would outlive the host and
        // reach the next test unless it is put back here.
        Cursor.LockState = CursorLockMode.None;
        Cursor.Visible = true;
        _ui.Dispose();
    }

    private void Build(DeviceType device, int width = 1280, int height = 720)
    {
        _ui = new ControlUi(device: device, width: width, height: height);
        var content = GameBoot.OpenContent(GameHost.ContentRoot);
        var club = new WeaponModel { Name = "Club", Type = WeaponType.CLUB };
        // The slot factory and the level are bound before the template is instantiated, so that
        // its components can get them from the container. One weapon in the list means one slot in
        // the panel, which the digit key checks count on.
        _ui.Container.Bind<WeaponItemUIFactory>().ToInstance(new WeaponItemUIFactory([club], content.LoadTemplate("templates/ui/weapon-slot.template.json"), _ui.Container));
        var level = new StandInLevel();
        _ui.Container.Bind<ILevelInfo>().ToInstance(level);
        _ui.Container.Instantiate(content.LoadTemplate("templates/scene/control.template.json"));
        var go = new GameObject("User");
        _character = go.AddComponent<StandInCharacter>();
        _character.Player = new GamePlayerModel { ID = "Player1", Name = "Player" };
        _character.IsNameSignActive = true;
        _character.AttackLands = true;
        // The level was bound without a player and receives one only now. It has to be set before
        // the spawn message below, which carries this same player.
        level.Player = go.AddComponent<StandInPlayer>();
        _ui.Frame(2);
        _ui.Bus.Notify(new GameEventMessage(GameEventType.PLAYER_SPAWNED, level.Player));
        _input = World.FindFirst<UniversalInputController>()!;
    }

    [Fact]
    public void On_a_desktop_device_keys_and_mouse_axes_drive_the_input_and_the_cursor_locks_only_during_play()
    {
        Build(DeviceType.PC);
        Assert.Null(World.FindFirst<MobileInputUI>());
        Assert.NotNull(World.FindFirst<PCInputUI>());
        Assert.Equal(CursorLockMode.Locked, Cursor.LockState);
        Assert.False(Cursor.Visible);

        // The first mouse position is only a baseline. The look direction comes from the
        // difference to the next frame's position, so a frame must pass between the two moves.
        _ui.Input.PressKey(KeyCode.W).PressKey(KeyCode.A).MoveMouse(100, 100);
        _ui.Frame();
        _ui.Input.MoveMouse(130, 90);
        _ui.Frame();
        // X is forward and Y is sideways: W gives X = 1 and A gives Y = -1. The mouse went from
        // (100, 100) to (130, 90), and at a tenth per pixel that reads as (3, -1).
        Assert.Equal(new Vector2(1, -1), _input.GetPlayerDirection());
        Assert.Equal(3f, _input.GetLookDirection().X, 3);
        Assert.Equal(-1f, _input.GetLookDirection().Y, 3);

        _ui.Input.TapKey(KeyCode.E).TapKey(KeyCode.Digit1);
        _ui.Frame();
        Assert.IsType<InteractPlayerAction>(_input.GetIfPlayerAction(PlayerActionType.INTERACT));
        Assert.Equal(WeaponType.CLUB, Assert.IsType<PrepareWeaponPlayerAction>(_input.GetIfPlayerAction(PlayerActionType.PREPARE_WEAPON)).WeaponType);
        // Asking for a type that was not requested gives null, so the two answers above come from
        // E and Digit1 and not from a reply given to any query.
        Assert.Null(_input.GetIfPlayerAction(PlayerActionType.JUMP));

        // A number key beyond the one slot asks for nothing.
        _ui.Input.TapKey(KeyCode.Digit3);
        _ui.Frame();
        Assert.Null(_input.GetIfPlayerAction(PlayerActionType.PREPARE_WEAPON));

        // The cursor follows the state message at once: no frame runs between the announcement and
        // the checks.
        _ui.GameState(GameStateType.GAME_MENU);
        Assert.Equal(CursorLockMode.Confined, Cursor.LockState);
        Assert.True(Cursor.Visible);
        _ui.GameState(GameStateType.PLAYING);
        Assert.Equal(CursorLockMode.Locked, Cursor.LockState);
    }

    [Fact]
    public void On_a_desktop_device_the_interaction_button_shows_only_while_exactly_one_interaction_is_offered()
    {
        Build(DeviceType.PC);
        var buy = new StandInAction(InteractActionType.PURCHASE, "Buy");
        _character.Offered.Add(buy);
        _ui.Frame();
        Assert.Equal("Buy", World.FindFirst<InteractActionUI>()!.GameObject.GetComponentsInChildren<Text>().First(t => t.GameObject.Name == "Label").Content);

        // With a second offer the desktop source cannot tell which one is meant, so the button
        // disappears rather than showing the first, as the touch source does.
        _character.Offered.Add(new StandInAction(InteractActionType.STEAL, "Steal"));
        _ui.Frame();
        Assert.Null(World.FindFirst<InteractActionUI>());
    }

    [Theory]
    [InlineData(DeviceType.MOBILE)]
    [InlineData(DeviceType.NONE)]
    public void Any_other_device_plays_by_touch_and_never_locks_the_cursor(DeviceType device)
    {
        Build(device);
        Assert.NotNull(World.FindFirst<MobileInputUI>());
        Assert.Null(World.FindFirst<PCInputUI>());
        // The same menu-to-playing change that locks the cursor on a desktop, to show that the
        // touch source leaves it free.
        _ui.GameState(GameStateType.GAME_MENU);
        _ui.GameState(GameStateType.PLAYING);
        Assert.NotEqual(CursorLockMode.Locked, Cursor.LockState);
        Assert.True(Cursor.Visible);

        // Two interactions on offer: the touch source shows the first.
        _character.Offered.Add(new StandInAction(InteractActionType.STEAL, "Steal"));
        _character.Offered.Add(new StandInAction(InteractActionType.SELL, "Sell"));
        _ui.Frame();
        Assert.NotNull(World.FindFirst<InteractActionUI>());

        // A chosen slot is answered once, however often it was clicked.
        var slot = World.FindFirst<WeaponItemUI>()!;
        slot.OnPointerClick(new PointerEventData());
        slot.OnPointerClick(new PointerEventData());
        // The first query takes the request and clears it, so two clicks before it still give one
        // action and the second query gets null.
        Assert.NotNull(_input.GetIfPlayerAction(PlayerActionType.PREPARE_WEAPON));
        Assert.Null(_input.GetIfPlayerAction(PlayerActionType.PREPARE_WEAPON));
        // A click only files a request. Nothing here has drawn the weapon, so the slot must not
        // look selected yet.
        Assert.False(slot.Selected);
    }

    [Fact]
    public void Choosing_the_slot_while_the_drawn_weapon_is_gone_asks_to_draw_it_rather_than_put_it_away()
    {
        Build(DeviceType.MOBILE);
        // These services are bound before the container adds the PlayerController, so that they
        // can be resolved for it.
        _ui.Container.Bind<IControlInput>().ToInstance(_input);
        _ui.Container.Bind<IPlayerCamera>().ToInstance(World.FindFirst<CameraPlayerFollow>()!);
        _ui.Container.Bind<IGamerSoundSource>().ToInstance(new RecordingGamerSound());
        _ui.Container.Bind<IGameToast>().ToInstance(new RecordingToast());
        var recorder = new WorldRecorder();
        _ui.Container.Bind<IAnalytics>().ToInstance(recorder.Analytics);
        _ui.Container.Bind<IVibro>().ToInstance(recorder.Vibro);
        _ui.Container.AddComponent<PlayerController>(_character.GameObject);
        // The hand is empty and buildWeapon is false, so the state names CLUB while no weapon
        // exists. Judged by the type alone, choosing the CLUB slot would look like a request to
        // put the weapon away.
        var emptyHand = new GameObject("Hand").AddComponent<WeaponSlot>();
        _character.State = new AttackerCharacterState(emptyHand, WeaponType.CLUB, buildWeapon: false);
        _ui.Frame(2);

        World.FindFirst<WeaponItemUI>()!.OnPointerClick(new PointerEventData());
        _ui.Frame();

        // The whole call list is compared, so a put-away call or a second draw would fail the test
        // too.
        Assert.Equal(["PrepareWeapon CLUB"], _character.Calls);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    public void The_look_area_covers_no_button_and_every_control_lies_on_screen(int width, int height)
    {
        Build(DeviceType.MOBILE, width, height);
        var swipe = ScreenRect("SwipeArea");
        foreach (var name in new[] { "Joystick", "InteractButton", "AttackButton", "WeaponPanel" })
        {
            var r = ScreenRect(name);
            Assert.True(r.XMin >= 0 && r.YMin >= 0 && r.XMax <= width && r.YMax <= height, $"{name} {r} off a {width}x{height} screen");
            // Two rectangles overlap only when they cross on both axes. The comparisons are
            // strict, so a control may share an edge with the look area without counting as
            // covered.
            Assert.False(r.XMin < swipe.XMax && swipe.XMin < r.XMax && r.YMin < swipe.YMax && swipe.YMin < r.YMax, $"{name} {r} under the look area {swipe}");
        }

        // Guards against passing with a tiny look area: at 1280x720 it has to be wider than about
        // 427 and taller than 180 pixels.
        Assert.True(swipe.Width > width / 3f && swipe.Height > height / 4f);
    }

    /// <summary>
    /// Takes corner 0 as the lower left and corner 2 as the upper right, which holds for a
    /// rectangle that is not rotated. A name that is not found ends in a null reference, so a
    /// renamed control fails the test.
    /// </summary>
    private static Rect ScreenRect(string name)
    {
        var rt = UiObjects.Find(name)!.GetComponent<RectTransform>()!;
        var corners = new Vector3[4];
        rt.GetWorldCorners(corners);
        return Rect.FromMinMax(new Vector2(corners[0].X, corners[0].Y), new Vector2(corners[2].X, corners[2].Y));
    }
}
