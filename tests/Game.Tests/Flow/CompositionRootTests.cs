/*
 * Resolves services from the containers that the real installers fill and checks their concrete
 * types, their data and how long they live. Project services must survive a scene reload, scene
 * services must be made anew with each scene, and per-request services must differ for every
 * requester. Most tests start a GameHost on a shipped scene and compare references taken before
 * and after a Load. The two probe components at the end show which fields were injected, and
 * whether that happened before Awake.
 */
using Engine.Core;
using Engine.Data;
using Engine.DI;
using Engine.Platform;
using Engine.Scenes;
using Game.Bots;
using Game.Characters;
using Game.Flow;
using Game.Platform.Ads;
using Game.Platform.Analytics;
using Game.Platform.Configs;
using Game.Platform.Connectivity;
using Game.Platform.Device;
using Game.Platform.Localization;
using Game.Platform.Sdk;
using Game.Platform.Storage;
using Game.Platform.Vibration;
using Game.Rebirth;
using Game.Shared;
using Game.Sound;
using Game.Testing.Hosts;

namespace Game.Tests.Flow;

/// <summary>The real installers, as the shipped project file and scenes arrange them.</summary>
public sealed class CompositionRootTests
{
    /// <summary>
    /// Each type becomes a test case of its own with a fresh host, so one broken binding does not
    /// hide the others.
    /// </summary>
    public static TheoryData<Type> ProjectServices =>
    [
        typeof(ICharacterProgress), typeof(AdsService), typeof(ISoundsStorage), typeof(ISpritesStorage),
        typeof(IRebirthLevels), typeof(IRebirthItemInfo), typeof(IPlayersSource), typeof(IVibro), typeof(IGameSettings),
        typeof(IUserSettings), typeof(ILangManager), typeof(IAds), typeof(IAnalytics), typeof(IConfigs),
        typeof(IStorageSystem), typeof(IStartSDK), typeof(ILangInfo), typeof(IDeviceInfo),
    ];

    [Theory]
    [MemberData(nameof(ProjectServices))]
    public void Every_project_service_resolves_once_for_the_whole_run(Type service)
    {
        using var game = new GameHost(GameLevelType.GAME_SCENE);
        // Taken from the project container before the reload and compared with what the scene
        // container gives afterwards, so one check covers both the lifetime and the scene's access
        // to project services.
        var first = game.Project.Resolve(service);

        game.Load(GameLevelType.GAME_SCENE);

        Assert.Same(first, game.Scene.Resolve(service));
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void The_project_file_gives_the_installer_the_shipped_designer_data()
    {
        using var game = new GameHost(GameLevelType.START_MENU);

        Assert.IsType<AdsServiceExtended>(game.Project.Resolve<AdsService>());
        Assert.IsType<MultiAnalyticsDecorator>(game.Project.Resolve<IAnalytics>());
        Assert.IsType<FirebaseRemoteConfigsImpl>(game.Project.Resolve<IConfigs>());
        // A comparison by reference: it holds only when the installer was given the very object
        // that Assets.Load returns for this path. A second copy with equal content would fail.
        Assert.Same(Assets.Load<PlayersSourceScriptContainer>("data/players_source.asset.json"), game.Project.Resolve<IPlayersSource>());
        Assert.Same(Assets.Load<SoundsScriptableContainer>("data/sounds.asset.json"), game.Project.Resolve<ISoundsStorage>());
        // The rebirth rows are compared element by element, because the bound service need not be
        // the asset itself.
        Assert.Equal(
            Assets.Load<RebirthsScriptableContainer>("data/rebirth_levels.asset.json").Rebirths,
            game.Project.Resolve<IRebirthLevels>().GetRebirths());
        // The start money is followed from the local file through the config service into the
        // user's progress, so a break at either step shows up.
        var local = Assets.Load<LocalConfigsScriptable>("data/local_configs.asset.json").ProjectConfigs;
        Assert.Equal(local.StartMoneyAmount, game.Project.Resolve<IConfigs>().GetProjectConfigs().StartMoneyAmount);
        Assert.Equal(local.StartMoneyAmount, game.Project.Resolve<ICharacterProgress>().GetProgress("Player1").Money);
        Assert.Equal("Player1", game.Project.Resolve<IUserSettings>().UserPlayerModel.ID);
        Assert.Equal(DeviceType.MOBILE, game.Project.Resolve<IDeviceInfo>().GetDeviceType());
    }

    [Fact]
    public void The_vibration_decorator_reads_the_bound_game_settings()
    {
        using var game = new GameHost(GameLevelType.START_MENU);
        var settings = game.Project.Resolve<IGameSettings>();
        Assert.True(settings.SoundEnabled);

        // Changed on the object from the container. Were the decorator reading some other settings
        // object, vibration would still be on there and the call would reach the platform bridge.
        settings.VibrationEnabled = false;
        game.Project.Resolve<IVibro>().Vibrate(VibroType.Long);

        Assert.IsType<VibrationExtension>(game.Project.Resolve<IVibro>());
        Assert.Empty(PlatformSdk.Current.Bridge.Calls);
    }

    [Fact]
    public void A_project_installer_without_its_data_names_the_missing_field()
    {
        // Created by hand, so none of its data fields has been filled from the project file.
        var installer = new ProjectCommonInstaller();

        var error = Assert.Throws<InvalidOperationException>(() => installer.InstallBindings(new Container()));

        Assert.Contains("_localConfigs", error.Message);
    }

    [Fact]
    public void Reloading_the_game_scene_makes_a_new_bus_and_players_service_over_the_same_progress()
    {
        using var game = new GameHost(GameLevelType.GAME_SCENE);
        // These references are held across the reload on purpose; afterwards there is no other way
        // to tell a new instance from the old one.
        var bus = game.Scene.Resolve<IGameEventsBus>();
        var players = game.Scene.Resolve<PlayersGameService>();
        var progress = game.Scene.Resolve<ICharacterProgress>();

        game.Load(GameLevelType.GAME_SCENE);

        Assert.NotSame(bus, game.Scene.Resolve<IGameEventsBus>());
        Assert.NotSame(players, game.Scene.Resolve<PlayersGameService>());
        // Two resolves within one scene must agree. Without this check a per-request binding would
        // also pass the NotSame line above.
        Assert.Same(game.Scene.Resolve<PlayersGameService>(), game.Scene.Resolve<PlayersGameService>());
        Assert.Same(progress, game.Scene.Resolve<ICharacterProgress>());
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void Per_request_services_are_new_for_every_requester_and_singles_are_shared()
    {
        using var game = new GameHost(GameLevelType.GAME_SCENE);
        var scene = game.Scene;

        Assert.NotSame(scene.Resolve<RebirthCharacterService>(), scene.Resolve<RebirthCharacterService>());
        Assert.Same(scene.Resolve<RebirthInfoService>(), scene.Resolve<RebirthInfoService>());
        Assert.Same(scene.Resolve<IGameEventsBus>(), scene.Resolve<IGameEventsBus>());
        Assert.Same(scene.Resolve<AdsServiceInGame>(), scene.Resolve<AdsServiceInGame>());
        Assert.IsType<NetInfoImpl>(scene.Resolve<INetInfo>());
        Assert.Equal(1f, scene.Resolve<RebirthInfoService>().GetCashMultiInLevel(0));

        // The gate listens to the checker of the scene's offline panel, once.
        var checker = scene.Resolve<InternetChecker>();
        Assert.Same(World.FindFirstInHierarchy<InternetChecker>(game.Host.ActiveScene, true), checker);
        // Read after all the resolves above, so a second subscription made by one of them would
        // show as 2.
        Assert.Equal(1, checker.OnStateChanged.ListenerCount);
    }

    [Fact]
    public void The_start_menu_binds_no_bus_so_optional_fields_stay_empty_and_required_ones_are_filled()
    {
        using var game = new GameHost(GameLevelType.START_MENU);
        // Added through the scene container, which fills the probe's Inject fields.
        var menu = game.Scene.AddComponent<ServiceProbe>(new GameObject("Probe"));

        // TryResolve answers null for a service that is not bound, and the optional fields of the
        // probe mirror that.
        Assert.Null(game.Scene.TryResolve<IGameEventsBus>());
        Assert.Null(game.Scene.TryResolve<AdsServiceInGame>());
        Assert.Null(game.Scene.TryResolve<RebirthInfoService>());
        Assert.IsType<LevelInfoController>(game.Scene.Resolve<ILevelInfo>());
        Assert.Null(menu.Bus);
        Assert.Null(menu.InGameAds);
        Assert.NotNull(menu.UserSettings);

        // The same probe type is used again in a scene that does bind the bus, which shows that
        // the fields were empty because of the menu's bindings and not because of the probe.
        game.Load(GameLevelType.GAME_SCENE);
        var inGame = game.Scene.AddComponent<ServiceProbe>(new GameObject("Probe"));

        Assert.NotNull(inGame.Bus);
        Assert.NotNull(inGame.InGameAds);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void Scene_objects_and_template_copies_have_their_services_in_awake_added_components_right_after()
    {
        const string name = "InjectionPaths";
        GameObject? sleeper = null;
        var scenes = new CodeSceneSource().Add(name, _ =>
        {
            new GameObject("Installers").AddComponent<GameSceneInstaller>();
            sleeper = new GameObject("Sleeper");
            // Switched off before the component is added, so Awake waits until SetActive(true)
            // below, when the scene's injection is done.
            sleeper.SetActive(false);
            sleeper.AddComponent<PathProbe>();
        });
        using var game = new GameHost(name, scenes);
        var template = GameObject.CreateTemplate("ProbeTemplate");
        template.AddComponent<PathProbe>();

        sleeper!.SetActive(true);
        var copy = game.Scene.Instantiate(template).GetComponent<PathProbe>()!;
        // Here the component joins an active object, so Awake runs before its fields are filled.
        // They are set by the time the call returns, and code in Awake must not count on them.
        var added = game.Scene.AddComponent<PathProbe>(new GameObject("Late"));

        Assert.True(sleeper.GetComponent<PathProbe>()!.HadBusInAwake);
        Assert.True(copy.HadBusInAwake);
        Assert.False(added.HadBusInAwake);
        Assert.Same(game.Scene.Resolve<IGameEventsBus>(), added.Bus);
        // RebirthCharacterService is bound per request, so even two probes of the same scene get
        // different ones.
        Assert.NotSame(copy.Rebirth, added.Rebirth);
        Assert.Empty(game.Errors);
    }

    /// <summary>
    /// Has two optional fields for services bound only in the game scene and a required one that
    /// both scenes must provide.
    /// </summary>
    private sealed class ServiceProbe : Component
    {
        [Inject(Optional = true)]
        public IGameEventsBus? Bus = null;

        [Inject(Optional = true)]
        public AdsServiceInGame? InGameAds = null;

        [Inject]
        public IUserSettings? UserSettings = null;
    }

    private sealed class PathProbe : Component
    {
        [Inject]
        public IGameEventsBus? Bus = null;

        [Inject]
        public RebirthCharacterService? Rebirth = null;

        /// <summary>
        /// Null means that Awake has not run at all, which Assert.True and Assert.False both
        /// reject, so a probe that never woke cannot pass for either answer.
        /// </summary>
        public bool? HadBusInAwake { get; private set; }

        protected override void Awake() => HadBusInAwake = Bus != null;
    }
}
