/*
 * Tests small interface widgets on a shared screens fixture, which supplies the canvases,
 * settings, container and a host that advances frames. Format cases are plain pairs of actual and
 * expected strings; the other tests find or build a widget, drive it through frames, clicks or
 * direct calls, and read back active flags, texts and rectangles. Timing tests count frames of 0.1
 * s and set the static time scale to tell game time from real time. The fixture is created for
 * each test and released in Dispose.
 */
using System.Globalization;
using Engine.Core;
using Engine.UI;
using Game.Platform.Analytics;
using Game.Screens;
using Game.Testing;
using Game.Testing.Hosts;
using Game.Testing.StandIns;
using Game.Widgets;

namespace Game.Tests.Widgets;

/// <summary>The small widgets: number formats, toast, appear sequence, bars, loading panel, switches and links.</summary>
public sealed class WidgetTests : IDisposable
{
    private readonly ScreensFixture _s = new();

    /// <summary>
    /// The rebirth line keeps seven significant digits, so 9999999 is written out while 10000000
    /// turns into "1E+07" and 12345678 is rounded to 1.234568E+07. A load counts as complete at
    /// 0.9, so 0.45 gives 50%, and results are held between 0% and 100%. Halves go to the even
    /// number: 2.5 becomes 2% and 3.5 becomes 4%.
    /// </summary>
    public static TheoryData<string, string> Formats => new()
    {
        { UiFormat.Dollars(1500), "$1500" },
        { UiFormat.Dollars(-5), "$-5" },
        { UiFormat.Dollars(0), "$0" },
        { UiFormat.Plain(1500), "1500" },
        { UiFormat.Plain(-1234567), "-1234567" },
        { UiFormat.PerSecond(25), "25$/s" },
        { UiFormat.Place(3), "3." },
        { UiFormat.RebirthMoney(1500, 5000), "$ 1500 / $ 5000" },
        { UiFormat.RebirthMoney(9999999, 10000000), "$ 9999999 / $ 10000000" },
        { UiFormat.RebirthMoney(10000000, 5000), "$ 1E+07 / $ 5000" },
        { UiFormat.RebirthMoney(12345678, 5000), "$ 1.234568E+07 / $ 5000" },
        { UiFormat.Percent(42), "42%" },
        { UiFormat.Percent(PreloaderPanelUI.PercentOfLoad(0.45f)), "50%" },
        { UiFormat.Percent(PreloaderPanelUI.PercentOfLoad(0.9f * 0.025f)), "2%" },
        { UiFormat.Percent(PreloaderPanelUI.PercentOfLoad(0.9f * 0.035f)), "4%" },
        { UiFormat.Percent(PreloaderPanelUI.PercentOfLoad(0.95f)), "100%" },
        { UiFormat.Percent(PreloaderPanelUI.PercentOfLoad(-1f)), "0%" },
    };

    [Theory]
    [MemberData(nameof(Formats))]
    public void Amounts_read_as_the_screens_show_them(string actual, string expected) => Assert.Equal(expected, actual);

    [Fact]
    public void The_rebirth_money_line_follows_the_current_culture()
    {
        var culture = CultureInfo.CurrentCulture;
        try
        {
            // Russian writes a decimal comma, which shows up in the exponent form. The finally
            // block restores the old culture even when an assertion fails.
            CultureInfo.CurrentCulture = new CultureInfo("ru-RU");
            Assert.Equal("$ 1,234568E+07 / $ 5000", UiFormat.RebirthMoney(12345678, 5000));
            Assert.Equal("$-5", UiFormat.Dollars(-5));
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void A_new_toast_replaces_the_old_one_and_gets_its_full_time_which_stands_still_while_paused()
    {
        var toast = Toast(out var panel, out var text);
        toast.ShowMessage("first", 3);
        _s.Host.RunFrames(10);
        toast.ShowMessage("second", 3);
        Assert.Equal("second", text.Content);

        // 25 frames after the second message are 35 after the first. The first message's 3 seconds
        // ran out at frame 30, so the panel would be gone by now if the old timer still counted.
        _s.Host.RunFrames(25);
        Assert.True(panel.ActiveSelf);
        Time.TimeScale = 0;
        _s.Host.RunFrames(30);
        Assert.True(panel.ActiveSelf);
        Time.TimeScale = 1;
        // Only running frames count: 25 before the pause and 6 after it make 3.1 seconds, just
        // past the second message's time.
        _s.Host.RunFrames(6);
        Assert.False(panel.ActiveSelf);
    }

    [Fact]
    public void A_sequence_shows_its_objects_one_real_second_apart_also_while_paused_and_starts_over_when_enabled_again()
    {
        var go = new GameObject("Sequence");
        // Kept inactive while it is set up, so that enabling it below is what starts the sequence,
        // with its elements already assigned.
        go.SetActive(false);
        var items = Enumerable.Range(0, 3).Select(i => new GameObject("Item" + i)).ToList();
        var sequence = go.AddComponent<SequenceAppear>();
        Designer.Set(sequence, "_elements", items);
        // Game time stands still for the whole test, so whatever appears is paced by real time.
        Time.TimeScale = 0;

        go.SetActive(true);
        var shown = new List<int>();
        for (var frame = 1; frame <= 31; frame++)
        {
            _s.Host.RunFrames(1);
            // Counted before the restart below, so frame 15 still reads 1 and the hiding shows
            // from frame 16 on.
            shown.Add(items.Count(i => i.ActiveSelf));
            if (frame == 15)
            {
                go.SetActive(false);
                go.SetActive(true);
            }
        }

        // One object a second (frames of 0.1 s, counted from the frame after the enable); the second enable at frame
        // 15 hides all, and the first flow still shows its later objects on its own schedule beside the second.
        Assert.Equal("0000000000" + "11111" + "00000" + "1111" + "222222" + "3", string.Join("", shown));
    }

    /// <summary>
    /// Values outside 0 to 1 are cut to the nearest end. NaN has its own case because comparisons
    /// with it are false, so a plain clamp would let it through to the width.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(-2f, 0f)]
    [InlineData(3f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void A_bar_fills_its_width_by_the_clamped_progress(float progress, float fill)
    {
        var bar = _s.Find<ProgressBarUI>("MenusCanvas/RebirthMenu/Window/MoneyBar");
        _s.Find<RectTransform>("MenusCanvas/RebirthMenu").GameObject.SetActive(true);
        bar.SetProgress(progress);
        var fillRect = ScreensFixture.Walk(bar.Transform, "Fill").GameObject.GetComponent<RectTransform>()!.Rect;
        // The full bar is 900 wide, so progress 0.5 gives 450. The height stays at 40 whatever the
        // progress.
        Assert.Equal(900f * fill, fillRect.Width, 3);
        Assert.Equal(40f, fillRect.Height, 3);
    }

    [Fact]
    public void The_loading_panel_stays_hidden_until_the_first_percentage()
    {
        var panel = _s.Container.InstantiateForComponent<PreloaderPanelUI>(_s.Template("templates/ui/loading-panel.template.json"));
        _s.Host.RunFrames(2);
        // Inactive texts are included because the panel starts with them hidden; without that the
        // check below would have nothing to look at and would pass.
        var texts = panel.GetComponentsInChildren<Text>(true);
        Assert.All(texts, t => Assert.False(t.GameObject.ActiveSelf));

        panel.SetLoadingPercent(0);
        Assert.Equal("0%", texts.Single(t => t.GameObject.Name == "Percent").Content);
        Assert.Equal(0f, panel.GetComponentInChildren<ProgressBarUI>()!.CurrentProgress);
        panel.SetLoadingPercent(100);
        Assert.Equal("100%", texts.Single(t => t.GameObject.Name == "Percent").Content);
        Assert.Equal(1f, panel.GetComponentInChildren<ProgressBarUI>()!.CurrentProgress);
        Assert.Equal("Loading", texts.Single(t => t.GameObject.Name == "Caption").Content);
        Assert.All(texts, t => Assert.True(t.GameObject.ActiveInHierarchy));
    }

    [Fact]
    public void A_settings_switch_flips_on_click_stores_the_setting_and_code_only_changes_its_look()
    {
        var panel = _s.Find<SettingsPanelUI>("MenusCanvas/SettingsPanel");
        // Set before the panel opens, so that the switch starts from a known off state with its
        // knob at -40.
        _s.Settings.SoundEnabled = false;
        panel.Open();
        var sound = _s.Find<ToggleUI>("MenusCanvas/SettingsPanel/Window/SoundRow/Toggle");
        var knob = ScreensFixture.Walk(sound.Transform, "Knob").GameObject.GetComponent<RectTransform>()!;
        Assert.False(sound.IsOn);
        Assert.Equal(-40f, knob.LocalPosition.X, 3);

        var seen = new List<bool>();
        var click = panel.GetComponent<Engine.Audio.AudioSource>()!;
        sound.OnStateChanged.AddListener(seen.Add);
        sound.OnPointerClick(new PointerEventData());
        Assert.True(_s.Settings.SoundEnabled);
        Assert.True(click.IsPlaying);
        // Stopped by hand, so that the later check on IsPlaying speaks for the second click alone.
        // That click turns the sound off and must stay silent.
        click.Stop();
        Assert.Equal(40f, knob.LocalPosition.X, 3);
        sound.OnPointerClick(new PointerEventData());
        Assert.Equal([true, false], seen);
        Assert.False(_s.Settings.SoundEnabled);
        Assert.False(click.IsPlaying);

        // Assigning IsOn moves the look to "on" but leaves the stored setting off; only a pointer
        // click writes the setting.
        sound.IsOn = true;
        Assert.False(_s.Settings.SoundEnabled);
        Assert.True(ScreensFixture.Walk(sound.Transform, "OnText").GameObject.ActiveSelf);
        Assert.False(ScreensFixture.Walk(sound.Transform, "OffText").GameObject.ActiveSelf);
    }

    [Fact]
    public void The_socials_panel_links_to_web_pages_only_and_a_link_that_is_none_is_refused()
    {
        var links = _s.Find<SocialsPanelUI>("MenusCanvas/SocialsPanel").GetComponentsInChildren<OpenLinkComponent>(true);
        Assert.Equal(3, links.Length);
        Assert.All(links, l => Assert.StartsWith("https://", l.Link, StringComparison.Ordinal));

        links[0].GetComponent<Button>()!.OnClick.Invoke();
        Assert.False(OpenLinkComponent.Open("C:\\Windows\\System32\\calc.exe"));
        Assert.False(OpenLinkComponent.Open("file:///etc/passwd"));
        // The exact list proves two things: the button opened its own link once, and neither
        // refused address reached the platform.
        Assert.Equal([links[0].Link], Engine.Platform.Platform.OpenedUrls);
    }

    [Fact]
    public void A_cross_promotion_click_is_counted_before_its_page_opens()
    {
        var openedWhenLogged = new List<int>();
        var analytics = new RecordingAnalytics([])
        {
            OnLog = eventName =>
            {
                Assert.Equal(AnalyticsEventType.CROSS_PROMO_CLICKED, eventName);
                // Records how many pages were open at the moment of logging. Two clicks give 0 and
                // 1; if the page opened first they would give 1 and 2.
                openedWhenLogged.Add(Engine.Platform.Platform.OpenedUrls.Count);
            },
        };
        var services = new Engine.DI.Container();
        services.Bind<IAnalytics>().ToInstance(analytics);
        var promo = services.AddComponent<CrossPromoUI>(new GameObject("Promo"));
        Designer.Set(promo, "_link", "https://example.com/game");

        promo.OpenCrossPromoLink();
        promo.OpenCrossPromoLink();

        Assert.Equal([0, 1], openedWhenLogged);
        Assert.Equal(["https://example.com/game", "https://example.com/game"], Engine.Platform.Platform.OpenedUrls);
    }

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// Gives the panel and text along with the toast, so tests can watch them directly, and lets
    /// one frame pass before a message is shown.
    /// </summary>
    private GameToastUI Toast(out GameObject panel, out Text text)
    {
        var toast = _s.Find<GameToastUI>("TopCanvas/Toast");
        panel = ScreensFixture.Walk(toast.Transform, "MessagePanel").GameObject;
        text = _s.Find<Text>("TopCanvas/Toast/MessagePanel/Text");
        _s.Host.RunFrames(1);
        return toast;
    }
}
