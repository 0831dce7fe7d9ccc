/*
 * Checks that the HUD's money text follows the user's balance and that the admin panel's money and
 * rebirth rows change the user's saved progress. Each test sets up characters or configuration on
 * the fixture, reads Screens, runs frames, and only then finds widgets by path and drives them.
 * OpenAdmin packs that order for the admin tests. xUnit creates a new class instance for each test
 * case, so no balance or level carries over.
 */
using Engine.UI;
using Game.Screens;
using Game.Shared;
using Game.Testing.Hosts;

namespace Game.Tests.Screens;

/// <summary>The HUD's money and the development panel's money and rebirth controls.</summary>
public sealed class HudAndAdminTests : IDisposable
{
    private const string Money = "HudCanvas/Hud/MoneyPill/MoneyText";
    private const string Admin = "MenusCanvas/AdminPanel";

    private readonly ScreensFixture _s = new();

    [Fact]
    public void The_hud_shows_the_users_money_from_the_start_and_ignores_the_bots()
    {
        _s.AddCharacter("Player1", "Player", isUser: true);
        _s.AddCharacter("bot_01", "Zuzu");
        _ = _s.Screens;
        _s.Host.RunFrames(1);
        var text = _s.Find<Text>(Money);
        // Blanking the text first proves that the start announcement itself writes "$0"; otherwise
        // a value left from building the screens could pass.
        text.Content = "";

        _s.Announce(GameStateType.START_GAME);
        Assert.Equal("$0", text.Content);
        _s.Progress.ChangeMoney("Player1", -5);
        Assert.Equal("$-5", text.Content);
        // The marker catches a needless rewrite too: a refresh with the unchanged "$-5" would
        // still replace it.
        text.Content = "untouched";
        _s.Progress.ChangeMoney("bot_01", 100);
        Assert.Equal("untouched", text.Content);
    }

    [Fact]
    public void The_hud_waits_while_there_is_no_user()
    {
        _ = _s.Screens;
        _s.Host.RunFrames(1);
        _s.Announce(GameStateType.START_GAME);
        _s.Progress.ChangeMoney("Player1", 10);
        Assert.Equal("$0", _s.Find<Text>(Money).Content);
        Assert.Empty(_s.Host.Log.Errors);
    }

    [Theory]
    [InlineData("250", 1250)]
    [InlineData(" -250 ", 750)]
    [InlineData("+7", 1007)]
    [InlineData("abc", 1000)]
    [InlineData("", 1000)]
    [InlineData("99999999999", 1000)]
    public void The_admin_money_field_adds_whole_amounts_and_ignores_anything_else(string input, int expected)
    {
        // From 1000, " -250 " gives 750, so a sign and outer blanks are accepted, while
        // 99999999999 is beyond int's 2147483647 and must change nothing.
        var panel = OpenAdmin(money: 1000);
        var field = _s.Find<InputField>(Admin + "/Window/MoneyRow/Field");
        field.Text = input;
        _s.Find<Button>(Admin + "/Window/MoneyRow/AddButton").OnClick.Invoke();
        Assert.Equal(expected, _s.Progress.GetProgress("Player1").Money);
        Assert.Empty(_s.Host.Log.Errors);
        Assert.True(panel.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_admin_rebirth_buttons_move_the_level_but_never_below_zero()
    {
        OpenAdmin(money: 0);
        var field = _s.Find<InputField>(Admin + "/Window/RebirthRow/Field");
        var plus = _s.Find<Button>(Admin + "/Window/RebirthRow/PlusButton");
        var minus = _s.Find<Button>(Admin + "/Window/RebirthRow/MinusButton");
        Assert.Equal("0", field.Text);

        plus.OnClick.Invoke();
        plus.OnClick.Invoke();
        Assert.Equal("2", field.Text);
        // Three clicks from level 2 go 2, 1, 0, and the last must stay at 0 in both the progress
        // and the field.
        minus.OnClick.Invoke();
        minus.OnClick.Invoke();
        minus.OnClick.Invoke();
        Assert.Equal(0, _s.Progress.GetProgress("Player1").RebirthLevel);
        Assert.Equal("0", field.Text);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_development_button_shows_only_in_development_mode(bool developmentMode)
    {
        // Set before Screens is read, so code that looks at the flag during start-up sees this
        // case's value.
        _s.Configs.Model.IsDevelopmentMode = developmentMode;
        _ = _s.Screens;
        _s.Host.RunFrames(2);
        Assert.Equal(developmentMode, _s.Find<Button>("HudCanvas/Hud/MenuButtons/DevButton").GameObject.ActiveSelf);
    }

    public void Dispose() => _s.Dispose();

    private AdminGameMenuUI OpenAdmin(int money)
    {
        _s.AddCharacter("Player1", "Player", money, isUser: true);
        _ = _s.Screens;
        _s.Host.RunFrames(1);
        var panel = _s.Find<AdminGameMenuUI>(Admin);
        panel.Open();
        _s.Host.RunFrames(2);
        return panel;
    }
}
