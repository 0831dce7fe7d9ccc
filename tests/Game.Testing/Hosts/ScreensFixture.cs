using Engine.Core;
using Engine.Data;
using Engine.DI;
using Engine.Storage;
using Engine.UI;
using Game.Characters;
using Game.Flow;
using Game.Mobs;
using Game.Platform.Ads;
using Game.Platform.Analytics;
using Game.Platform.Configs;
using Game.Platform.Localization;
using Game.Platform.Storage;
using Game.Platform.Vibration;
using Game.Rebirth;
using Game.Screens;
using Game.Shared;
using Game.Testing.StandIns;
using EngineLocalization = Engine.Localization.Localization;
using FakeConfigs = Game.Testing.StandIns.FakeConfigs;

namespace Game.Testing.Hosts;

/// <summary>
/// The game scene's screens from the shipped template, over real progress, bus, localization and rebirth rules,
/// with a level registry, characters and bases of the test's making. Frames are 0.1 s of real time.
/// </summary>
internal sealed class ScreensFixture : IDisposable
{
    public static readonly string ContentRoot = Path.Combine(AppContext.BaseDirectory, "content");

    private GameObject? _screens;

    public ScreensFixture(LangType lang = LangType.EN, IAds? ads = null, ProjectConfigsModel? configs = null, List<RebirthLevelModel>? rebirths = null)
    {
        DataTypes.Register(typeof(GameBoot).Assembly);
        UiData.Register();
        EngineLocalization.Configure(ContentRoot);
        Library = new ContentLibrary(ContentRoot);
        Assets.Use(Library);

        Lang = new VantorLocalizationManagerImpl();
        var set = Lang.SetLangAndInit(lang);
        Host.RunUntil(() => set.IsCompleted, 10);

        Bus.SetOnEventListener(States.Listener);
        Configs = new FakeConfigs(configs ?? new ProjectConfigsModel { StartMoneyAmount = 0 });
        Progress = new CharacterProgressService(new LocalStorageSystemImpl(new InMemoryKeyValueStore()), Configs);
        AdsBackEnd = ads ?? new FakeAds();
        Ads = new AdsService(AdsBackEnd);
        InGameAds = new AdsServiceInGame(Ads, Bus, NetInfo);
        Rebirths = new RebirthLevelsLocalImpl(rebirths ?? []);

        Container.Bind<IGameEventsBus>().ToInstance(Bus);
        Container.Bind<ICharacterProgress>().ToInstance(Progress);
        Container.Bind<ILevelInfo>().ToInstance(Level);
        Container.Bind<ILangManager>().ToInstance(Lang);
        Container.Bind<IGameSettings>().ToInstance(Settings);
        Container.Bind<IConfigs>().ToInstance(Configs);
        Container.Bind<AdsService>().ToInstance(Ads);
        Container.Bind<AdsServiceInGame>().ToInstance(InGameAds);
        Container.Bind<IVibro>().ToInstance(Vibro);
        Container.Bind<IAnalytics>().ToInstance(new RecordingAnalytics(Analytics));
        Container.Bind<IRebirthItemInfo>().ToInstance(
            new RebirthItemsInfoLocalImpl(Library.Load<RebirthItemsInfoScriptableContainer>("data/rebirths_info.asset.json").RebirthsInfo));
        Container.Bind<IMobsInfo>().ToInstance(new MobsInfoLocalImpl(Library.Load<MobsTableContainer>("data/mobs_table.asset.json").Mobs));
        Container.Bind<CommonItemsFactory>().ToInstance(new CommonItemsFactory(
            Container, Template("templates/ui/character-stat-row.template.json"), Template("templates/ui/top-earner-row.template.json")));
        Container.Bind<RebirthItemFactory>().ToInstance(new RebirthItemFactory(
            Container, Template("templates/ui/rebirth-benefit-row.template.json"), Template("templates/ui/rebirth-condition-row.template.json")));
    }

    public PlatformHost Platform { get; } = new();

    public EngineHost Host => Platform.Host;

    public ContentLibrary Library { get; }

    public Container Container { get; } = new();

    public GameEventsBusImpl Bus { get; } = new();

    public StateRecorder States { get; } = new();

    public FakeConfigs Configs { get; }

    public CharacterProgressService Progress { get; }

    public StandInLevel Level { get; } = new();

    public VantorLocalizationManagerImpl Lang { get; }

    public FakeGameSettings Settings { get; } = new();

    public IAds AdsBackEnd { get; }

    public AdsService Ads { get; }

    public FakeNetInfo NetInfo { get; } = new();

    public AdsServiceInGame InGameAds { get; }

    public RebirthLevelsLocalImpl Rebirths { get; }

    public RecordingVibro Vibro { get; } = new();

    public List<string> Analytics { get; } = [];

    /// <summary>The shipped screens, copied on first use.</summary>
    public GameObject Screens => _screens ??= Container.Instantiate(Template("templates/scene/screens.template.json"));

    public GameObject Template(string path) => Library.LoadTemplate(path);

    public T Find<T>(string path)
        where T : Component
    {
        var go = Walk(Screens.Transform, path).GameObject;
        return go.GetComponent<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} on '{path}'");
    }

    /// <summary>The object at a path of child names below <paramref name="root"/>.</summary>
    public static Transform Walk(Transform root, string path)
    {
        var t = root;
        foreach (var name in path.Split('/'))
        {
            t = Enumerable.Range(0, t.ChildCount).Select(t.GetChild).FirstOrDefault(c => c.GameObject.Name == name)
                ?? throw new InvalidOperationException($"no '{name}' on the way to '{path}'");
        }

        return t;
    }

    /// <summary>A character in the scene, with its own rebirth rules, optionally the user's.</summary>
    public StandInCharacter AddCharacter(string id, string name, int money = 0, bool isUser = false)
    {
        var character = new GameObject("Character " + name).AddComponent<StandInCharacter>();
        character.Player = new GamePlayerModel { ID = id, Name = name };
        character.Progress = Progress;
        character.Rebirth = new RebirthCharacterService(Progress, Rebirths, Bus);
        if (money != 0)
        {
            Progress.ChangeMoney(id, money);
        }

        Level.Characters.Add(character);
        if (isUser)
        {
            Level.Player = StandInPlayer.OffScene(character);
        }

        return character;
    }

    /// <summary>A base in the scene, owned or not, with working mobs earning the given amounts.</summary>
    public StandInResidence AddResidence(ICharacter? owner, params (MobType Kind, int Earn)[] workers)
    {
        var residence = new GameObject("Base").AddComponent<StandInResidence>();
        residence.Owner = owner;
        foreach (var (kind, earn) in workers)
        {
            residence.Workers.Add(StandInMob.OffScene(kind, earn));
        }

        Level.Residences.Add(residence);
        return residence;
    }

    public void Announce(GameStateType state) => Bus.Notify(new GameEventMessage(GameEventType.GAME_STATE_CHANGED, null, state));

    public void Dispose()
    {
        Platform.Dispose();
        Assets.Use(null);
    }
}

/// <summary>Keeps the payload of every game-state message, in order.</summary>
internal sealed class StateRecorder
{
    private BusListener? _listener;

    public List<GameStateType> States { get; } = [];

    public Action<GameStateType>? OnState { get; set; }

    /// <summary>Hand it to the bus to have its states recorded.</summary>
    public BusListener Listener => _listener ??= BusListener.Of(OnEvent);

    private void OnEvent(GameEventMessage message)
    {
        if (message.EventType == GameEventType.GAME_STATE_CHANGED && message.Payload is GameStateType state)
        {
            States.Add(state);
            OnState?.Invoke(state);
        }
    }

    /// <summary>The states announced since the last call.</summary>
    public List<GameStateType> Take()
    {
        var taken = States.ToList();
        States.Clear();
        return taken;
    }
}
