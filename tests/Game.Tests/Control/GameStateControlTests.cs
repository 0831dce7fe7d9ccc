/*
 * Drives the user's character in the game scene through state messages, direct state changes and
 * key presses, and checks what the input controller, camera rig, weapon panel, attack button and
 * vibration bridge do in response. The constructor hooks _heard to the scene's event bus, so later
 * messages are recorded there, and Announce sends game states over that same bus. Key presses need
 * frames to take effect, while several reactions to messages and state changes are checked with no
 * frame in between. Most tests end by requiring that the game logged no errors.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.UI;
using Game.Characters.States;
using Game.Control;
using Game.Plugins.QuilloJoystick.Runtime.Core;
using Game.Shared;
using Game.Testing.Hosts;
using Game.Testing.StandIns;
using Game.Weapons;
using Game.Widgets;

namespace Game.Tests.Control;

/// <summary>How the user's control answers the game state and the character's own states, in the real game scene.</summary>
public sealed class GameStateControlTests : IDisposable
{
    private readonly ControlGame _game = new();
    private readonly List<GameEventMessage> _heard = [];

    /// <summary>
    /// The listener is attached after ControlGame has been built, so messages sent during that
    /// setup are not in the list.
    /// </summary>
    public GameStateControlTests() => _game.Game.Scene.Resolve<IGameEventsBus>().SetOnEventListener(BusListener.Of(_heard.Add));

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The source is null and the new state travels as the payload.
    /// </summary>
    private void Announce(GameStateType state)
        => _game.Game.Scene.Resolve<IGameEventsBus>().Notify(new GameEventMessage(GameEventType.GAME_STATE_CHANGED, null, state));

    [Fact]
    public void An_open_menu_silences_input_and_stops_the_camera_until_playing_while_a_pause_leaves_both_on()
    {
        // Draws the club first, so that F would be a real attack request when it is tapped under
        // the menu.
        _game.Input.TapKey(KeyCode.Digit1);
        _game.Host.RunFrames(2);
        var input = _game.InputController;

        Announce(GameStateType.PAUSED);
        _game.Input.PressKey(KeyCode.W);
        _game.Host.RunFrames(1);
        Assert.True(_game.Rig.IsActive);
        // W stays held from here to the end of the test. Only the announced states change, so the
        // differences in direction below come from them alone.
        Assert.Equal(1f, input.GetPlayerDirection().X, 3);

        Announce(GameStateType.GAME_MENU);
        _game.Input.TapKey(KeyCode.F);
        _game.Host.RunFrames(1);
        Assert.False(_game.Rig.IsActive);
        Assert.Equal(Vector2.Zero, input.GetPlayerDirection());
        Assert.Null(input.GetIfPlayerAction(PlayerActionType.ATTACK));
        // In the menu even a query for NONE gives null, whereas the same query gives an action
        // again once play resumes.
        Assert.Null(input.GetIfPlayerAction(PlayerActionType.NONE));

        Announce(GameStateType.PLAYING);
        _game.Host.RunFrames(1);
        Assert.True(_game.Rig.IsActive);
        // Steering returns without a new key press, because W was never released.
        Assert.Equal(1f, input.GetPlayerDirection().X, 3);
        Assert.NotNull(input.GetIfPlayerAction(PlayerActionType.NONE));
        _game.Input.ReleaseKey(KeyCode.W);
        Assert.Empty(_game.Errors);
    }

    [Fact]
    public void A_knockdown_buzzes_once_announces_the_state_hides_the_attack_button_and_keeps_the_highlight()
    {
        _game.Input.TapKey(KeyCode.Digit1);
        _game.Host.RunFrames(2);
        var panel = World.FindFirst<WeaponsPanelUI>()!;
        Assert.NotNull(World.FindFirst<UniButton>());
        var vibrations = _game.Sdk.Bridge.Vibrations.Count;
        // Drops the messages caused by drawing the club, so that the single state change found
        // below must be the knockdown's.
        _heard.Clear();

        var character = _game.Character;
        // No frame runs before the checks that follow, so the announcement, the vibration and the
        // hidden button must all come from within this call.
        character.ChangeState(character.GetStatesFactory().CreateKnockedState(new Vector3(0, 0, 1000)));

        var announced = Assert.Single(_heard, m => m.EventType == GameEventType.PLAYER_STATE_CHANGED);
        Assert.IsType<KnockdownCharacterState>(announced.Payload);
        Assert.Null(announced.Source);
        Assert.Equal(vibrations + 1, _game.Sdk.Bridge.Vibrations.Count);
        Assert.Equal(200, _game.Sdk.Bridge.Vibrations[^1].Timings.Sum());
        Assert.Null(World.FindFirst<UniButton>());
        // The character cannot swing while down, yet the panel still marks the club. The mark goes
        // only when the character is back in its normal state.
        Assert.Equal(WeaponType.CLUB, panel.SelectedWeapon);

        // Back on its feet unarmed, nothing is highlighted.
        _game.Host.RunUntil(() => character.GetState() is NormalCharacterState, 400);
        Assert.Equal(WeaponType.NONE, panel.SelectedWeapon);
        Assert.Empty(_game.Errors);
    }

    [Fact]
    public void A_controller_whose_character_is_being_replaced_steers_nothing_and_leaves_the_camera_off()
    {
        var character = _game.Character;
        character.ChangeState(character.GetStatesFactory().CreateChangeCharacterState());
        Assert.False(_game.Rig.IsActive);
        // The list was not cleared, so exactly one entry means that the change into this state was
        // itself announced.
        Assert.Single(_heard, m => m.EventType == GameEventType.PLAYER_STATE_CHANGED);

        var at = character.Transform.Position;
        _game.Input.PressKey(KeyCode.W);
        // PLAYING switches the rig back on after a menu, which makes it the message most likely to
        // revive a controller that has let go of its character.
        Announce(GameStateType.PLAYING);
        _game.Host.RunFrames(30);
        // Thirty frames with W held would move a steered character far beyond this tolerance.
        Assert.True(Vector3.Distance(at, character.Transform.Position) < 0.01f);
        Assert.False(_game.Rig.IsActive);

        // Its later state changes are no longer the user's to announce.
        character.ChangeState(character.GetStatesFactory().CreateNormalState());
        // Still one entry, the one from the replacement above, so the change to normal added
        // nothing.
        Assert.Single(_heard, m => m.EventType == GameEventType.PLAYER_STATE_CHANGED);
    }

    [Fact]
    public void A_drawn_weapon_that_is_gone_counts_as_none_highlighting_nothing_and_offering_no_swing()
    {
        _game.Input.TapKey(KeyCode.Digit1);
        _game.Host.RunFrames(2);
        var attacker = Assert.IsType<AttackerCharacterState>(_game.Character.GetState());
        var club = (Component)attacker.GetWeapon()!;
        // Only the weapon's object is destroyed. The attacker state stays and is sent again below,
        // so the listeners have to look at the weapon itself and not just at the kind of state.
        World.Destroy(club.GameObject);
        _game.Host.RunFrames(1);

        // Announced while armed with nothing: no highlight and no attack button.
        _game.Game.Scene.Resolve<IGameEventsBus>().Notify(new GameEventMessage(GameEventType.PLAYER_STATE_CHANGED, null, attacker));
        Assert.Equal(WeaponType.NONE, World.FindFirst<WeaponsPanelUI>()!.SelectedWeapon);
        Assert.Null(World.FindFirst<UniButton>());

        Assert.Empty(_game.Errors);
    }

    [Fact]
    public void Asking_to_interact_with_nothing_in_reach_gives_no_sound_buzz_toast_or_event()
    {
        var vibrations = _game.Sdk.Bridge.Vibrations.Count;
        var events = _game.AnalyticsNames.Count;
        // Confirms the starting point: no interaction button is shown, so E has nothing to press.
        Assert.Null(World.FindFirst<InteractActionUI>());

        _game.Input.TapKey(KeyCode.E);
        _game.Host.RunFrames(2);

        Assert.Equal(vibrations, _game.Sdk.Bridge.Vibrations.Count);
        Assert.Equal(events, _game.AnalyticsNames.Count);
        Assert.Empty(_game.StandInToast.Shown);
        Assert.Empty(_game.StandInSound.Played);
    }

    [Fact]
    public void Each_key_of_the_tap_table_names_one_shown_control_of_the_touch_source()
    {
        // Puts the tapped controls on screen: the mob ahead brings up the interaction button, and
        // drawing the club brings up the attack button.
        _game.PlaceMobAhead(price: 1);
        _game.Input.TapKey(KeyCode.Digit1);
        _game.Host.RunFrames(3);
        var emulation = _game.Host.GetModule<InputModule>()!.Emulation;
        var expected = new Dictionary<KeyCode, Type>
        {
            [KeyCode.E] = typeof(InteractActionUI),
            [KeyCode.F] = typeof(UniButton),
            [KeyCode.Digit1] = typeof(WeaponItemUI),
        };

        foreach (var (key, type) in expected)
        {
            // Single fails on a missing key as well as on a key listed twice. The value is the
            // path by which the emulation finds the control it taps.
            var path = emulation.KeyTaps.Single(t => t.Key == key).Value;
            var target = UiObjects.Find(path);
            // Being found is not enough: a control under an inactive parent could not be tapped,
            // so the whole chain of parents must be active.
            Assert.True(target is { ActiveInHierarchy: true }, $"{key} → {path}");
            Assert.NotNull(target!.GetComponent(type));
        }

        Assert.Equal("Joystick", emulation.JoystickArea);
        Assert.NotNull(UiObjects.Find("Joystick")!.GetComponent<DynamicJoystickController>());
    }
}
