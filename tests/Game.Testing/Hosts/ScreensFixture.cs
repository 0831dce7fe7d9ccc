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
using Game.Testing.Recorders;
using Game.Testing.Scenes;
using Game.Testing.StandIns;
using EngineLocalization = Engine.Localization.Localization;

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

        var bus = new GameEventsBusImpl();
        bus.SetOnEventListener(States.Listener);
        Configs = new FakeConfigs(configs ?? new ProjectConfigsModel { StartMoneyAmount = 0 });
        AdsBackEnd = ads ?? new FakeAds();
        Rebirths = new RebirthLevelsLocalImpl(rebirths ?? []);
        Wiring = new ScreensWiring(Configs, Settings, AdsBackEnd, NetInfo, Rebirths, bus);
        Wiring.Bind(Container);

        // The project's services, which the window scenes take from the game's own project scope.
        Container.Bind<ILangManager>().ToInstance(Lang);
        Container.Bind<IVibro>().ToInstance(Vibro);
        Container.Bind<IAnalytics>().ToInstance(new RecordingAnalytics(Analytics));
        Container.Bind<IRebirthItemInfo>().ToInstance(
            new RebirthItemsInfoLocalImpl(Library.Load<RebirthItemsInfoScriptableContainer>("data/rebirths_info.asset.json").RebirthsInfo));
    }

    public PlatformHost Platform { get; } = new();

    public EngineHost Host => Platform.Host;

    public ContentLibrary Library { get; }

    public Container Container { get; } = new();

    public ScreensWiring Wiring { get; }

    public GameEventsBusImpl Bus => Wiring.Bus;

    public StateRecorder States { get; } = new();

    public FakeConfigs Configs { get; }

    public CharacterProgressService Progress => Wiring.Progress;

    public StandInLevel Level => Wiring.Level;

    public VantorLocalizationManagerImpl Lang { get; }

    public FakeGameSettings Settings { get; } = new();

    public IAds AdsBackEnd { get; }

    public AdsService Ads => Wiring.Ads;

    public FakeNetInfo NetInfo { get; } = new();

    public AdsServiceInGame InGameAds => Wiring.InGameAds;

    public RebirthLevelsLocalImpl Rebirths { get; }

    public RecordingVibro Vibro { get; } = new();

    public List<string> Analytics { get; } = [];

    /// <summary>The shipped screens, copied on first use.</summary>
    public GameObject Screens => _screens ??= Container.Instantiate(Template(ScreensWiring.ScreensTemplate));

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
    public StandInCharacter AddCharacter(string id, string name, int money = 0, bool isUser = false) => Wiring.AddCharacter(id, name, money, isUser);

    /// <summary>A base in the scene, owned or not, with working mobs earning the given amounts.</summary>
    public StandInResidence AddResidence(ICharacter? owner, params (MobType Kind, int Earn)[] workers)
        => Wiring.AddResidence(owner, workers.Select(w => StandInMob.OffScene(w.Kind, w.Earn)));

    public void Announce(GameStateType state) => Bus.Notify(new GameEventMessage(GameEventType.GAME_STATE_CHANGED, null, state));

    public void Dispose()
    {
        Platform.Dispose();
        Assets.Use(null);
    }
}
