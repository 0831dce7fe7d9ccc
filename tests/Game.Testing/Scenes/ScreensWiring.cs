using Engine.Core;
using Engine.Data;
using Engine.DI;
using Engine.Storage;
using Game.Characters;
using Game.Flow;
using Game.Mobs;
using Game.Platform.Ads;
using Game.Platform.Configs;
using Game.Platform.Connectivity;
using Game.Platform.Storage;
using Game.Rebirth;
using Game.Screens;
using Game.Shared;
using Game.Testing.StandIns;

namespace Game.Testing.Scenes;

/// <summary>
/// What the game's screens read, bound one way: real progress, bus and ad rules over the given configuration,
/// settings and ad back end, a level registry of sample characters and bases, and the row factories over the
/// shipped row templates. The screens tests and the Screens… window scenes both wire the screens through it, so a
/// test checks what the window shows. The templates load through <see cref="Assets"/>.
/// </summary>
internal sealed class ScreensWiring
{
    public const string ScreensTemplate = "templates/scene/screens.template.json";

    public ScreensWiring(IConfigs configs, IGameSettings settings, IAds ads, INetInfo net, IRebirthLevels rebirths, GameEventsBusImpl? bus = null)
    {
        Bus = bus ?? new GameEventsBusImpl();
        Configs = configs;
        Settings = settings;
        Rebirths = rebirths;
        Progress = new CharacterProgressService(new LocalStorageSystemImpl(new InMemoryKeyValueStore()), configs);
        Ads = new AdsService(ads);
        InGameAds = new AdsServiceInGame(Ads, Bus, net);
    }

    public GameEventsBusImpl Bus { get; }

    public IConfigs Configs { get; }

    public IGameSettings Settings { get; }

    public IRebirthLevels Rebirths { get; }

    public CharacterProgressService Progress { get; }

    public AdsService Ads { get; }

    public AdsServiceInGame InGameAds { get; }

    public StandInLevel Level { get; } = new();

    public static List<MobModel> MobsTable => Assets.Load<MobsTableContainer>("data/mobs_table.asset.json").Mobs;

    public void Bind(Container container)
    {
        container.Bind<IGameEventsBus>().ToInstance(Bus);
        container.Bind<ICharacterProgress>().ToInstance(Progress);
        container.Bind<ILevelInfo>().ToInstance(Level);
        container.Bind<IGameSettings>().ToInstance(Settings);
        container.Bind<IConfigs>().ToInstance(Configs);
        container.Bind<AdsService>().ToInstance(Ads);
        container.Bind<AdsServiceInGame>().ToInstance(InGameAds);
        container.Bind<IMobsInfo>().ToInstance(new MobsInfoLocalImpl(MobsTable));
        container.Bind<CommonItemsFactory>().ToInstance(new CommonItemsFactory(
            container, Template("templates/ui/character-stat-row.template.json"), Template("templates/ui/top-earner-row.template.json")));
        container.Bind<RebirthItemFactory>().ToInstance(new RebirthItemFactory(
            container, Template("templates/ui/rebirth-benefit-row.template.json"), Template("templates/ui/rebirth-condition-row.template.json")));
    }

    /// <summary>A character in the scene, with its own rebirth rules, optionally the user's.</summary>
    public StandInCharacter AddCharacter(string id, string name, int money = 0, bool isUser = false)
    {
        var character = new GameObject("Character " + name).AddComponent<StandInCharacter>();
        character.Player = new GamePlayerModel { ID = id, Name = name };
        character.Progress = Progress;
        var rebirth = new RebirthCharacterService(Progress, Rebirths, Bus);
        rebirth.SetCharacter(character);
        character.Rebirth = rebirth;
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

    /// <summary>A base in the scene, owned or not, with the given working mobs.</summary>
    public StandInResidence AddResidence(ICharacter? owner, IEnumerable<IMob> workers)
    {
        var residence = new GameObject("Base").AddComponent<StandInResidence>();
        residence.Owner = owner;
        residence.Workers.AddRange(workers);
        Level.Residences.Add(residence);
        return residence;
    }

    private static GameObject Template(string path) => Assets.Load<GameObject>(path);
}
