/*
 * Tests the attack and interaction buttons alone on a small UI host, without the control template.
 * Each test builds a widget with a known rectangle, clicks or presses at screen points inside or
 * outside it, and runs frames so that the input is processed. UniButton reports through both an
 * event and a pressed flag, which can disagree, so the two are checked together. InteractActionUI
 * keeps a click until ActionActivated takes it.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.UI;
using Game.Control;
using Game.Platform.Device;
using Game.Shared;
using Game.Testing;
using Game.Testing.Hosts;
using Game.Testing.StandIns;
using Game.Widgets;

namespace Game.Tests.Control;

public sealed class InputWidgetsTests : IDisposable
{
    /// <summary>
    /// Not readonly, because the desktop test disposes this host and puts one for another device in
    /// its place.
    /// </summary>
    private ControlUi _ui = new();

    public void Dispose() => _ui.Dispose();

    [Fact]
    public void A_button_click_stays_pressed_until_the_next_release_or_until_the_button_is_hidden()
    {
        var button = _ui.Widget<UniButton>("Attack", 100, 100, 100, 100);
        var invoked = 0;
        button.OnActionEvent.AddListener(() => invoked++);
        _ui.Frame();

        // The release of a press comes before the click it completes, so the click's flag survives it.
        _ui.Click(new Vector2(150, 150));
        Assert.True(button.IsPressed);
        Assert.Equal(1, invoked);
        // A press without a release: the flag from the earlier click survives it, and nothing is
        // invoked yet.
        _ui.Input.MoveMouse(150, 150).PressMouse();
        _ui.Frame();
        Assert.True(button.IsPressed);
        // The button covers 100 to 200 on both axes, so this release is off it. It clears the flag
        // but completes no click, which keeps the count at 1.
        _ui.Input.MoveMouse(400, 400).ReleaseMouse();
        _ui.Frame();
        Assert.False(button.IsPressed);
        Assert.Equal(1, invoked);

        _ui.Click(new Vector2(150, 150));
        // Hiding clears the flag at once, without a frame, and showing the button again must not
        // bring it back.
        button.GameObject.SetActive(false);
        Assert.False(button.IsPressed);
        button.GameObject.SetActive(true);
        _ui.Frame();
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void On_a_desktop_the_key_presses_once_and_a_key_down_and_up_within_one_frame_leaves_the_button_released()
    {
        _ui.Dispose();
        _ui = new ControlUi(device: DeviceType.PC);
        var button = _ui.Widget<UniButton>("Attack", 100, 100, 100, 100);
        var invoked = 0;
        button.OnActionEvent.AddListener(() => invoked++);
        _ui.Frame();

        _ui.Input.PressKey(KeyCode.F);
        // Two frames with the key held, to show that the event fires when the key goes down and
        // not once per frame.
        _ui.Frame(2);
        Assert.Equal((true, 1), (button.IsPressed, invoked));
        _ui.Input.ReleaseKey(KeyCode.F);
        _ui.Frame();
        Assert.Equal((false, 1), (button.IsPressed, invoked));

        _ui.Input.TapKey(KeyCode.F);
        _ui.Frame();
        // A tap inside one frame still counts as a press, raising the count to 2, but its release
        // is handled as well, so the flag ends up false.
        Assert.Equal((false, 2), (button.IsPressed, invoked));
    }

    [Theory]
    [InlineData(GameStateType.PAUSED)]
    [InlineData(GameStateType.GAME_MENU)]
    public void A_paused_game_or_an_open_menu_blocks_new_presses_until_playing_but_keeps_a_held_one(GameStateType blocking)
    {
        var button = _ui.Widget<UniButton>("Attack", 100, 100, 100, 100);
        var invoked = 0;
        button.OnActionEvent.AddListener(() => invoked++);
        _ui.Frame();
        _ui.Click(new Vector2(150, 150));

        _ui.GameState(blocking);
        Assert.True(button.IsPressed);
        // While blocked, the press is not accepted, but its release still clears the flag left by
        // the click made before the block.
        _ui.Input.MoveMouse(150, 150).PressMouse();
        _ui.Frame();
        _ui.Input.ReleaseMouse();
        _ui.Frame();
        Assert.False(button.IsPressed);
        _ui.Click(new Vector2(150, 150));
        Assert.False(button.IsPressed);
        // Neither of these states lifts the block. Only PLAYING does, so the click that follows
        // must go unanswered.
        _ui.GameState(GameStateType.START_GAME);
        _ui.GameState(GameStateType.NONE);
        _ui.Click(new Vector2(150, 150));
        Assert.False(button.IsPressed);
        // The one call is the click made before the block.
        Assert.Equal(1, invoked);

        _ui.GameState(GameStateType.PLAYING);
        _ui.Click(new Vector2(150, 150));
        Assert.True(button.IsPressed);
        Assert.Equal(2, invoked);
    }

    [Fact]
    public void The_interaction_button_answers_one_click_once_and_hiding_it_drops_a_click_not_yet_taken()
    {
        var button = _ui.Widget<InteractActionUI>("Interact", 300, 100, 200, 100);
        var buy = new StandInAction(InteractActionType.PURCHASE, "Buy");
        _ui.Frame();

        // A click with nothing on offer is ignored.
        _ui.Click(new Vector2(350, 150));
        // The earlier click must not be saved up and credited to an action that is offered later.
        button.ShowAction(buy);
        Assert.Null(button.ActionActivated());

        _ui.Click(new Vector2(350, 150));
        _ui.Click(new Vector2(350, 150));
        // Taking the action also clears it, so two clicks before the first query give one answer
        // and the next query gives null.
        Assert.Same(buy, button.ActionActivated());
        Assert.Null(button.ActionActivated());

        _ui.Click(new Vector2(350, 150));
        // Hiding deactivates the object and forgets the waiting click. Otherwise, offering the
        // action again would carry it out without a new click.
        button.HideAction();
        Assert.False(button.GameObject.ActiveSelf);
        button.ShowAction(buy);
        Assert.True(button.GameObject.ActiveSelf);
        Assert.Null(button.ActionActivated());
    }

    [Theory]
    [InlineData(InteractActionType.BUTTON_PRESS, "Press button", "Нажать кнопку")]
    [InlineData(InteractActionType.OPEN_GATE, "Open the gate", "Открыть ворота")]
    [InlineData(InteractActionType.ADD_TIME, "Add time +150 sec", "Добавить время +150 сек")]
    public void The_interaction_button_shows_its_caption_in_the_players_language(InteractActionType type, string description, string shown)
    {
        _ui.Services.Texts["Press button"] = "Нажать кнопку";
        _ui.Services.Texts["Open the gate"] = "Открыть ворота";
        // The third caption has no entry of its own. It is put together from the translations of
        // "Add time" and "sec", with "+150" kept between them as it is.
        _ui.Services.Texts["Add time"] = "Добавить время";
        _ui.Services.Texts["sec"] = "сек";
        var button = _ui.Widget<InteractActionUI>("Interact", 300, 100, 200, 100);
        var label = new GameObject("Label").AddComponent<Text>();
        label.Transform.SetParent(button.Transform, false);
        // The field is set by its name in a string, so renaming it in InteractActionUI means
        // changing this line too.
        Designer.Set(button, "_interactNameText", label);
        _ui.Frame();

        button.ShowAction(new StandInAction(type, description));

        Assert.Equal(shown, label.Content);
    }
}
