/*
 * Drives the menus through their own Open and Close, the HUD's buttons and the menu controller,
 * then compares the announced game states and the menus left active. The state cases live in one
 * table and share a single theory, which looks each up by name. Started brings every case to the
 * same point, just after the game's start with the recorded states emptied. Two further tests
 * cover the order of refresh and announcement, and a settings panel built from a container that
 * has no event bus.
 */
using Engine.UI;
using Game.Platform.Localization;
using Game.Platform.Storage;
using Game.Rebirth;
using Game.Screens;
using Game.Shared;
using Game.Testing.Hosts;
using Game.Widgets;

namespace Game.Tests.Screens;

/// <summary>Which game states the menus announce when the scene's buttons open and close them.</summary>
public sealed class MenuSwitchingTests
{
    private const string Rebirth = "MenusCanvas/RebirthMenu";
    private const string Admin = "MenusCanvas/AdminPanel";
    private const string Settings = "MenusCanvas/SettingsPanel";
    private const string Socials = "MenusCanvas/SocialsPanel";

    /// <summary>
    /// Expected holds the states in order, repeats included. With two menus open, hiding all gives
    /// GAME_MENU twice for the opens and PLAYING twice, once per closed menu; the HUD goes too but
    /// announces nothing, so Shown is empty. Closing a hidden rebirth menu is silent, whereas
    /// closing a hidden settings panel still announces PLAYING.
    /// </summary>
    private static readonly Dictionary<string, (Action<ScreensFixture> Act, GameStateType[] Expected, string[] Shown)> _cases = new()
    {
        // case, what the user does (after the start), states announced, menus shown afterwards
        ["open the rebirth screen"] = (s => s.Find<RebirthMenuUI>(Rebirth).Open(), [GameStateType.GAME_MENU], ["Hud", "RebirthMenu"]),
        ["open a shown menu again"] = (s => { Open(s, Rebirth); s.Find<RebirthMenuUI>(Rebirth).Open(); }, [GameStateType.GAME_MENU, GameStateType.GAME_MENU], ["Hud", "RebirthMenu"]),
        ["close a hidden menu"] = (s => s.Find<RebirthMenuUI>(Rebirth).Close(), [], ["Hud"]),
        ["close a shown menu"] = (s => { Open(s, Rebirth); s.Find<RebirthMenuUI>(Rebirth).Close(); }, [GameStateType.GAME_MENU, GameStateType.PLAYING], ["Hud"]),
        ["hide all with only the HUD shown"] = (s => Controller(s).HideAllMenu(), [], []),
        ["hide all with two menus shown"] = (s => { Open(s, Rebirth); Open(s, Admin); Controller(s).HideAllMenu(); }, [GameStateType.GAME_MENU, GameStateType.GAME_MENU, GameStateType.PLAYING, GameStateType.PLAYING], []),
        ["go to game from the rebirth screen"] = (s => { Open(s, Rebirth); Controller(s).GoToGame(); }, [GameStateType.GAME_MENU, GameStateType.PLAYING], ["Hud"]),
        ["go to game from the HUD"] = (s => Controller(s).GoToGame(), [], ["Hud"]),
        ["rebirth button twice"] = (s => { Click(s, "HudCanvas/Hud/MenuButtons/RebirthButton"); Click(s, "HudCanvas/Hud/MenuButtons/RebirthButton"); }, [GameStateType.GAME_MENU, GameStateType.PLAYING], ["Hud"]),
        ["rebirth screen under a hidden canvas"] = (s => { s.Find<RebirthMenuUI>(Rebirth).GameObject.SetActive(true); s.Find<Engine.UI.Canvas>("MenusCanvas").GameObject.SetActive(false); Controller(s).SwitchRebirthMenu(); }, [GameStateType.GAME_MENU], ["Hud", "RebirthMenu"]),
        ["settings open then its close button"] = (s => { Click(s, "HudCanvas/Hud/MenuButtons/SettingsButton"); Click(s, Settings + "/Window/CloseButton"); }, [GameStateType.GAME_MENU, GameStateType.PLAYING], ["Hud"]),
        ["settings closed while hidden"] = (s => s.Find<SettingsPanelUI>(Settings).Close(), [GameStateType.PLAYING], ["Hud"]),
        ["socials open then close"] = (s => { Click(s, "HudCanvas/Hud/MenuButtons/SocialsButton"); Click(s, Socials + "/Window/CloseButton"); }, [GameStateType.GAME_MENU, GameStateType.PLAYING], ["Hud"]),
        ["admin panel switched twice"] = (s => { Controller(s).SwitchAdminPanel(); Controller(s).SwitchAdminPanel(); }, [GameStateType.GAME_MENU, GameStateType.PLAYING], ["Hud"]),
    };

    /// <summary>
    /// Only the names go to the theory, since the delegates in the table are not serializable test
    /// data; a new table entry becomes a test case without further wiring.
    /// </summary>
    public static TheoryData<string> Cases => [.. _cases.Keys];

    [Theory]
    [MemberData(nameof(Cases))]
    public void Menus_announce_game_states(string name)
    {
        var (act, expected, shown) = _cases[name];
        using var s = Started();
        act(s);
        s.Host.RunFrames(1);

        // Compares order and count together, and passes the case name as the failure message.
        Assert.True(expected.SequenceEqual(s.States.Take()), name);
        Assert.Equal(shown, Shown(s));
        Assert.Empty(s.Host.Log.Errors);
    }

    [Fact]
    public void Opening_the_rebirth_screen_refreshes_it_before_announcing_the_menu()
    {
        using var s = Started(new List<RebirthLevelModel>
        {
            new() { Conditions = [new RebirthItemModel { ItemType = RebirthItemType.CASH, IntItem = 5000 }, new RebirthItemModel { ItemType = RebirthItemType.MOB, StringItem = "TeamPickle" }] },
        });
        // This is a method group, not a result: each call searches again, so the count is taken
        // when the state arrives rather than here.
        var rows = s.Find<RebirthMenuUI>(Rebirth).GetComponentsInChildren<RebirthConditionItemUI>;
        // Starting at -1 separates "no state was announced" from "announced before any row
        // existed", which would give 0.
        var rowsAtAnnouncement = -1;
        s.States.OnState = _ => rowsAtAnnouncement = rows(false).Length;

        s.Find<RebirthMenuUI>(Rebirth).Open();

        // The level has a cash and a mob condition, but just one RebirthConditionItemUI row is
        // expected from the pair.
        Assert.Equal(1, rowsAtAnnouncement);
    }

    [Fact]
    public void The_settings_panel_of_a_scene_without_a_bus_opens_closes_and_stores_its_switches()
    {
        using var s = new ScreensFixture();
        // The panel gets its services from this second container, which binds the settings and
        // language manager alone; the fixture still supplies the template, the settings object and
        // the host.
        var startMenu = new Engine.DI.Container();
        startMenu.Bind<IGameSettings>().ToInstance(s.Settings);
        startMenu.Bind<ILangManager>().ToInstance(s.Lang);
        var template = ScreensFixture.Walk(s.Template("templates/scene/screens.template.json").Transform, "MenusCanvas/SettingsPanel").GameObject;
        var canvas = new Engine.Core.GameObject("Canvas");
        canvas.AddComponent<Engine.UI.Canvas>();
        var panel = startMenu.InstantiateForComponent<SettingsPanelUI>(template, canvas.Transform);
        s.Host.RunFrames(1);

        panel.Open();
        // The toggles are picked by position, so index 1 must remain the music switch in the
        // template, or the MusicEnabled check below tests the wrong one.
        panel.GetComponentsInChildren<ToggleUI>()[1].OnPointerClick(new PointerEventData());
        panel.Close();

        Assert.False(s.Settings.MusicEnabled);
        Assert.False(panel.GameObject.ActiveSelf);
        Assert.Empty(s.Host.Log.Errors);
    }

    /// <summary>
    /// The user's character is added before the screens are read. The final Take throws away what
    /// the start announced, so a case sees only its own states. The caller owns the returned
    /// fixture and must dispose it.
    /// </summary>
    internal static ScreensFixture Started(List<RebirthLevelModel>? rebirths = null)
    {
        var s = new ScreensFixture(rebirths: rebirths);
        s.AddCharacter("Player1", "Player", isUser: true);
        _ = s.Screens;
        s.Host.RunFrames(1);
        s.Announce(GameStateType.START_GAME);
        s.States.Take();
        return s;
    }

    private static GameMenuUIController Controller(ScreensFixture s) => s.Find<GameMenuUIController>("MenuController");

    private static void Open(ScreensFixture s, string menu) => s.Find<BaseGameMenuUI>(menu).Open();

    private static void Click(ScreensFixture s, string button) => s.Find<Button>(button).OnClick.Invoke();

    /// <summary>
    /// Results follow the fixed order of this array, not the order of opening, and keep the last
    /// path segment: "HudCanvas/Hud" becomes "Hud". ActiveSelf ignores parents, so a menu under a
    /// hidden canvas still counts as shown.
    /// </summary>
    private static string[] Shown(ScreensFixture s)
    {
        string[] menus = ["HudCanvas/Hud", Rebirth, Admin, Settings, Socials];
        return [.. menus.Where(m => s.Find<Engine.UI.RectTransform>(m).GameObject.ActiveSelf).Select(m => m.Split('/')[^1])];
    }
}
