/*
 * Checks the gate that blocks an action and shows an offline panel when the device has no network,
 * together with the in-game ads that consult it. The constructor wires a real InternetChecker and
 * panel to a NetInfoImpl, with a recording bus and fake configs around them. Tests set the config
 * and the overridden reachability first, then call the gate or the checker and compare its answer,
 * the panel and the game states announced on the bus. An answer of true means blocked.
 */
using Engine.Core;
using Engine.Platform;
using Game.Platform.Ads;
using Game.Platform.Configs;
using Game.Platform.Connectivity;
using Game.Shared;
using Game.Testing.Hosts;
using Game.Testing.StandIns;

namespace Game.Tests.Platform;

public sealed class ConnectivityGateTests : IDisposable
{
    private readonly PlatformHost _platform = new();
    private readonly RecordingBus _bus = new();
    /// <summary>
    /// Tests change this model after the gate has been built, which works because the gate reads
    /// the configuration again on each request.
    /// </summary>
    private readonly FakeConfigs _configs = new(new ProjectConfigsModel { IsInetCheckEnabled = true });
    private readonly InternetChecker _checker;
    private readonly GameObject _panel;
    private readonly List<bool> _designerHeard = [];

    public ConnectivityGateTests()
    {
        var root = new GameObject("Internet");
        // The root stays inactive until PanelUI is assigned, so the checker becomes active with
        // its panel already in place.
        root.SetActive(false);
        _panel = new GameObject("OfflinePanel");
        _panel.Transform.SetParent(root.Transform);
        _checker = root.AddComponent<InternetChecker>();
        _checker.PanelUI = _panel;
        root.SetActive(true);
        Gate = new NetInfoImpl(_checker, _bus, _configs);
    }

    private NetInfoImpl Gate { get; }

    /// <summary>
    /// The answer depends on the panel's earlier state. Offline with the panel hidden gives true,
    /// shows it and announces PAUSED then GAME_MENU; offline with it already up gives false and
    /// announces nothing. Back online, a shown panel is hidden and PLAYING is announced. With the
    /// check off, even a shown panel is left alone.
    /// </summary>
    public static TheoryData<bool, bool, bool, bool, bool, GameStateType[]> CheckCases => new()
    {
        // check on, offline, panel shown before -> answer, panel shown after, announcements
        { true, true, false, true, true, [GameStateType.PAUSED, GameStateType.GAME_MENU] },
        { true, true, true, false, true, [] },
        { true, false, false, false, false, [] },
        { true, false, true, false, false, [GameStateType.PLAYING] },
        { false, true, false, false, false, [] },
        { false, true, true, false, true, [] },
    };

    [Theory]
    [MemberData(nameof(CheckCases))]
    public void The_gate_blocks_only_when_the_check_is_on_and_the_device_has_just_gone_offline(
        bool checkOn, bool offline, bool panelBefore, bool answer, bool panelAfter, GameStateType[] announced)
    {
        _configs.Model.IsInetCheckEnabled = checkOn;
        _panel.SetActive(panelBefore);
        // The name is written in full because a bare Platform would bind to a namespace here, not
        // to the engine's class.
        Engine.Platform.Platform.OverrideReachability(offline ? NetworkReachability.NotReachable : NetworkReachability.ReachableViaCarrierData);

        Assert.Equal(answer, Gate.CheckAndShowPanelIfNoInet());

        Assert.Equal(panelAfter, _panel.ActiveSelf);
        Assert.Equal(announced, _bus.States.Cast<GameStateType>());
        Assert.All(_bus.Messages, m => Assert.Null(m.Source));
    }

    [Fact]
    public void The_panel_starts_hidden_and_retries_change_nothing_until_the_network_is_back()
    {
        Assert.False(_checker.IsPanelShown);
        _checker.OnStateChanged.AddListener(_designerHeard.Add);
        Engine.Platform.Platform.OverrideReachability(NetworkReachability.NotReachable);
        Assert.True(Gate.CheckAndShowPanelIfNoInet());
        // Clears the PAUSED and GAME_MENU announcements of the first block, so that what follows
        // is measured from zero.
        _bus.Messages.Clear();

        _checker.RefreshState();
        _platform.Host.RunFrames(3);
        Assert.True(_checker.IsPanelShown);
        Assert.Empty(_bus.Messages);

        Engine.Platform.Platform.OverrideReachability(NetworkReachability.ReachableViaLocalArea);
        _checker.RefreshState();
        // The second refresh while online must add nothing, so PLAYING is expected once.
        _checker.RefreshState();

        Assert.False(_checker.IsPanelShown);
        Assert.Equal([GameStateType.PLAYING], _bus.States.Cast<GameStateType>());
        // Listeners receive the network state, not the panel's: false when the panel came up, true
        // when the connection returned. The retry made while offline adds no entry.
        Assert.Equal([false, true], _designerHeard);
    }

    [Fact]
    public void The_configuration_is_read_anew_on_every_request()
    {
        Engine.Platform.Platform.OverrideReachability(NetworkReachability.NotReachable);
        _configs.Model.IsInetCheckEnabled = false;
        Assert.False(Gate.CheckAndShowPanelIfNoInet());

        _configs.Model.IsInetCheckEnabled = true;
        Assert.True(Gate.CheckAndShowPanelIfNoInet());
        // One read per request. Caching the configuration in the gate would fail both this count
        // and the changed answer above.
        Assert.Equal(2, _configs.Reads);
    }

    [Fact]
    public async Task In_game_ads_are_refused_by_a_fresh_panel_and_go_ahead_behind_one_already_shown()
    {
        // The fake counts a show and then fails it, so both calls below return false; the counters
        // tell a refused ad from an attempted one.
        var ads = new FakeAds { FailInsideShow = true };
        var inGame = new AdsServiceInGame(new AdsService(ads), _bus, Gate);
        Engine.Platform.Platform.OverrideReachability(NetworkReachability.NotReachable);

        Assert.False(await inGame.ShowInterAsync());
        Assert.Equal(0, ads.InterShows);
        Assert.Equal([GameStateType.PAUSED, GameStateType.GAME_MENU], _bus.States.Cast<GameStateType>());

        _bus.Messages.Clear();
        // The panel is still up from the first request, so the gate no longer blocks and the ad is
        // attempted. PAUSED and PLAYING now surround the show itself.
        Assert.False(await inGame.ShowRewardAsync());
        Assert.Equal(1, ads.RewardedShows);
        Assert.Equal([GameStateType.PAUSED, GameStateType.PLAYING], _bus.States.Cast<GameStateType>());
    }

    [Fact]
    public void With_the_check_off_every_in_game_ad_is_attempted_offline_or_not()
    {
        _configs.Model.IsInetCheckEnabled = false;
        var ads = new FakeAds { FailInsideShow = true };
        var inGame = new AdsServiceInGame(new AdsService(ads), _bus, Gate);

        foreach (var reach in new[] { NetworkReachability.NotReachable, NetworkReachability.ReachableViaLocalArea })
        {
            Engine.Platform.Platform.OverrideReachability(reach);
            // The result is discarded because only the number of attempts matters here.
            _ = inGame.ShowInterAsync();
        }

        Assert.Equal(2, ads.InterShows);
        Assert.False(_checker.IsPanelShown);
    }

    [Fact]
    public void Destroying_the_checker_drops_the_listeners_added_at_run_time()
    {
        var heard = new List<bool>();
        Gate.SetOnStateChanged(heard.Add);
        Gate.RemoveOnStateChanged(heard.Add);
        Gate.SetOnStateChanged(heard.Add);
        Assert.Equal(2, _checker.OnStateChanged.ListenerCount);

        World.Destroy(_checker.GameObject);
        // The count is read after a frame has run, not straight after Destroy.
        _platform.Host.RunFrames(1);

        Assert.Equal(0, _checker.OnStateChanged.ListenerCount);
    }

    public void Dispose() => _platform.Dispose();
}
