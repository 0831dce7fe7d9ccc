/*
 * Drives the rebirth screen through its button and public methods, with real rebirth rules and a
 * fake ad service whose callbacks the tests fire by hand. The constructor builds a two-row rebirth
 * table, a user with 7000 money and a base with one TeamPickle, so row 0 is already met. An
 * attempt goes from the button to an interstitial, and its callback leads on to the rules and a
 * redraw. Tests then read the widgets by their scene path and the progress, vibration and
 * analytics records.
 */
using System.Globalization;
using Engine.UI;
using Game.Rebirth;
using Game.Shared;
using Game.Testing.Hosts;
using Game.Testing.StandIns;
using Game.Widgets;

namespace Game.Tests.Rebirth;

/// <summary>The rebirth screen over the real rebirth rules: its rows, its money bar, the button and the final state.</summary>
public sealed class RebirthScreenTests : IDisposable
{
    private const string Menu = "MenusCanvas/RebirthMenu";
    private const string Window = Menu + "/Window/";

    /// <summary>
    /// Saved so Dispose can put it back. Expected texts such as "1.234568E+07" depend on the
    /// invariant culture set in the constructor.
    /// </summary>
    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;
    private readonly FakeAds _ads = new();
    private readonly ScreensFixture _s;
    private readonly StandInCharacter _user;
    private readonly StandInResidence _base;

    public RebirthScreenTests()
    {
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        // Row 0 lists cash first and row 1 lists it second, so the screen must find the cash
        // condition by its type and not by its position.
        _s = new ScreensFixture(ads: _ads, rebirths:
        [
            Row([Cash(5000), Mob("TeamPickle")], [new RebirthItemModel { ItemType = RebirthItemType.EARN_MULTI, FloatItem = 0.25f }]),
            Row([Mob("fluffmoth"), Cash(20000)], []),
        ]);
        _user = _s.AddCharacter("Player1", "Player", money: 7000, isUser: true);
        _base = _s.AddResidence(_user, (MobType.TeamPickle, 12));
        // Read only for its effect: the property brings up the screens, and the frame after it
        // lets them start.
        _ = _s.Screens;
        _s.Host.RunFrames(1);
    }

    private RebirthMenuUI Screen => _s.Find<RebirthMenuUI>(Menu);

    private RebirthConditionItemUI[] Conditions => Screen.GetComponentsInChildren<RebirthConditionItemUI>(true);

    private RebirthBenefitItemUI[] Benefits => Screen.GetComponentsInChildren<RebirthBenefitItemUI>(true);

    private string MoneyText => _s.Find<Text>(Window + "MoneyText").Content;

    /// <summary>
    /// Fill of the money bar from 0 to 1.
    /// </summary>
    private float Bar => _s.Find<ProgressBarUI>(Window + "MoneyBar").CurrentProgress;

    [Fact]
    public void Every_requirement_and_reward_and_every_glimmoid_has_a_picture_of_its_own_drawn_from_shapes()
    {
        var info = _s.Container.Resolve<IRebirthItemInfo>();
        var mobs = _s.Container.Resolve<IMobsInfo>();
        var pictures = Enum.GetValues<RebirthItemType>().Select(t => (Name: t.ToString(), Sprite: info.GetRebirthItemInfo(t)?.Image))
            .Concat(Enum.GetValues<MobType>().Select(m => (Name: m.ToString(), Sprite: mobs.GetMobInfo(m)?.Picture)))
            .ToList();

        // A picture says what it is: a few shapes on a tile, no two items alike (a glimmoid's colours tell it apart).
        Assert.All(pictures, p => Assert.True(p.Sprite is { Kind: SpriteKind.Shapes, Shapes.Count: >= 4 }, $"{p.Name} is a plain square"));
        // Joins kind, position, size and colour of each shape into one string, so two pictures
        // count as alike only if all their shapes match in order.
        var looks = pictures.Select(p => string.Join(";", p.Sprite!.Shapes.Select(x => $"{x.Kind}{x.Min}{x.Size}{x.Color.ToHex()}"))).ToList();
        Assert.Equal(looks.Count, looks.Distinct().Count());
    }

    [Fact]
    public void The_screen_shows_the_current_row_without_its_cash_condition_and_the_bar_stops_at_full()
    {
        Screen.Open();

        // Row 0 has two conditions, but cash is shown by the money bar, which leaves one item in
        // the list.
        var condition = Assert.Single(Conditions);
        Assert.Equal("TeamPickle", condition.NameText!.Content);
        Assert.Equal("team_pickle", condition.ItemImage!.Sprite!.Name);
        Assert.True(condition.IsReadyShown);
        Assert.Equal("Cash Multi", Assert.Single(Benefits).GetComponentsInChildren<Text>()[0].Content);
        Assert.Equal("$ 7000 / $ 5000", MoneyText);
        // 7000 / 5000 is 1.4, which the bar must cap at 1; the text still shows the full amount.
        Assert.Equal(1f, Bar);
        // Checks the drawn fill as well as the reported value, since a correct number could still
        // be drawn too wide.
        Assert.Equal(1f, _s.Find<RectTransform>(Window + "MoneyBar/Fill").Rect.Width / _s.Find<RectTransform>(Window + "MoneyBar").Rect.Width);
    }

    [Fact]
    public void A_double_click_rebirths_once_and_the_screen_moves_to_the_next_row()
    {
        Screen.Open();
        var button = _s.Find<Button>(Window + "RebirthButton");

        button.OnClick.Invoke();
        // The second click lands while the first ad is still open and must not ask for another.
        button.OnClick.Invoke();
        Assert.Equal(1, _ads.InterShows);
        // The ad reports that it was shown and then that it closed. Together they must lead to a
        // single rebirth, as the level and the one analytics entry show.
        _ads.Inter.Shown!(true);
        _ads.Inter.Closed!();
        _s.Host.RunFrames(1);

        var progress = _s.Progress.GetProgress("Player1");
        Assert.Equal(1, progress.RebirthLevel);
        // The cash condition is a threshold and not a price: the 7000 stays, while the mobs are
        // cleared.
        Assert.Equal(7000, progress.Money);
        Assert.Empty(progress.ResidenceMobsIDs);
        Assert.Equal(["Medium"], _s.Vibro.Calls);
        Assert.Equal(["rebirth_completed{rebirth_level=1}"], _s.Analytics);

        // Row 1: the cash condition comes second there, and the kind is named as the table spells it.
        var condition = Assert.Single(Conditions);
        Assert.Equal("fluffmoth", condition.NameText!.Content);
        Assert.False(condition.IsReadyShown);
        Assert.Empty(Benefits);
        Assert.Equal("$ 7000 / $ 20000", MoneyText);
        // 7000 / 20000 = 0.35, compared to three decimals because it is a float.
        Assert.Equal(0.35f, Bar, 3);
        Assert.False(Screen.IsRebirthRunning);
    }

    [Fact]
    public void A_refused_rebirth_names_the_first_unmet_requirement_in_the_users_language_until_the_next_open()
    {
        // With no workers the mob condition fails while 7000 still covers the 5000 cash, so the
        // mob is the first unmet requirement.
        _base.Workers.Clear();
        Screen.Open();

        Screen.GoRebirth();
        // The ad fails here, and the player still gets the full refusal: the two-step vibration
        // and the name of what is missing.
        _ads.Inter.Failed!();

        Assert.Equal(0, _s.Progress.GetProgress("Player1").RebirthLevel);
        Assert.Equal(["Micro+Micro"], _s.Vibro.Calls);
        Assert.True(_s.Find<Text>(Window + "NotReadyText").GameObject.ActiveSelf);
        Assert.Equal("Glimmoid", _s.Find<Text>(Window + "RequiredText").Content);

        Screen.Close();
        // Opening again must clear the refusal texts, or an old message would greet the player.
        Screen.Open();
        Assert.False(_s.Find<Text>(Window + "NotReadyText").GameObject.ActiveSelf);
        Assert.False(_s.Find<Text>(Window + "RequiredText").GameObject.ActiveSelf);
    }

    [Fact]
    public void Past_the_last_row_the_screen_shows_its_final_state_and_the_button_asks_for_no_ad()
    {
        // ChangeMoney takes a difference, so this brings the balance from 7000 to exactly
        // 12345678. The text shows it with seven significant digits, as a float prints it.
        _s.Progress.ChangeMoney("Player1", 12345678 - 7000);
        // Raises the level from 0 to 1, which makes row 1 current; the Fluffmoth added next meets
        // its mob condition.
        _s.Progress.ChangeRebirthLevel("Player1", 1);
        _base.Workers.Add(StandInMob.OffScene(MobType.Fluffmoth));
        Screen.Open();
        Assert.Equal("$ 1.234568E+07 / $ 20000", MoneyText);

        Screen.GoRebirth();
        _ads.Inter.Closed!();
        _s.Host.RunFrames(1);

        // Level 2 equals the number of rows, so no current row is left and the screen turns to its
        // final state.
        Assert.Equal(2, _s.Progress.GetProgress("Player1").RebirthLevel);
        Assert.True(Screen.IsFinalState);
        Assert.Empty(Conditions);
        Assert.Empty(Benefits);
        Assert.Equal(1f, Bar);
        Assert.True(_s.Find<RectTransform>(Window + "FinalState").GameObject.ActiveSelf);
        Assert.False(_s.Find<Button>(Window + "RebirthButton").Interactable);

        // Calls the method directly, past the disabled button, to show that the method itself
        // refuses: no second ad and no further level.
        Screen.GoRebirth();
        Assert.Equal(1, _ads.InterShows);
        Assert.Equal(2, _s.Progress.GetProgress("Player1").RebirthLevel);
        Assert.Equal(["rebirth_completed{rebirth_level=2}"], _s.Analytics);
        Assert.Empty(_s.Host.Log.Errors);
    }

    /// <summary>
    /// Zero required would make the bar divide 0 by 0, and -5 of -100 would give 0.05; both must
    /// show a full bar.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(-100, -5)]
    public void A_cash_requirement_of_nothing_shows_as_met(int required, int money)
    {
        // Condition 0 of row 0 is the cash one, changed before the screen opens and reads it.
        _s.Rebirths.GetRebirths()[0].Conditions[0].IntItem = required;
        _s.Progress.ChangeMoney("Player1", money - 7000);
        Screen.Open();
        Assert.Equal(1f, Bar);
    }

    /// <summary>
    /// The fixture goes first, so its teardown still runs under the invariant culture.
    /// </summary>
    public void Dispose()
    {
        _s.Dispose();
        CultureInfo.CurrentCulture = _culture;
    }

    private static RebirthLevelModel Row(List<RebirthItemModel> conditions, List<RebirthItemModel> benefits) => new() { Conditions = conditions, Benefits = benefits };

    private static RebirthItemModel Cash(int amount) => new() { ItemType = RebirthItemType.CASH, IntItem = amount };

    private static RebirthItemModel Mob(string kind) => new() { ItemType = RebirthItemType.MOB, StringItem = kind };
}
