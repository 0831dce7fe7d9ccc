using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Data;
using Engine.DI;
using Engine.Hosting;
using Engine.Physics;
using Game.Characters;
using Game.Flow;
using Game.Platform.Storage;
using Game.Rebirth;
using Game.Shared;
using Game.Testing.Recorders;
using Game.Weapons;

namespace Game.Testing.Hosts;

/// <summary>
/// A headless host with the game's shipped character and weapon templates on a flat ground, the services a
/// character takes, and the level registry. Frames are 1/60 s.
/// </summary>
internal sealed class CharacterArena : IDisposable
{
    public static readonly CharacterType[] AllTypes = Enum.GetValues<CharacterType>();

    /// <summary>An arena; <paramref name="captureLog"/> off keeps the log out of a benchmark's measurements.</summary>
    public CharacterArena(bool captureLog = true)
    {
        var content = GameBoot.OpenContent(Path.Combine(AppContext.BaseDirectory, "content"));
        Host = new EngineHost(new EngineHostOptions
        {
            Backend = Backend,
            CaptureLog = captureLog,
            Seed = 7,
            Boot = host =>
            {
                AnimationModule.Ensure(host);
                PhysicsModule.Ensure(host);
            },
        });
        Host.BindToCurrentThread();
        var ground = new GameObject("Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(200, 1, 200);

        Level = new GameObject("Level").AddComponent<LevelInfoController>();
        Container.Bind<IGameEventsBus>().ToInstance(Bus);
        Container.Bind<ICharacterProgress>().ToInstance(Progress);
        Container.Bind<IGameSettings>().ToInstance(new GameSettingsCommonImpl(new LocalStorageSystemImpl(Host.Store)));
        Container.Bind<IRebirthLevels>().ToInstance(new RebirthLevelsLocalImpl([new RebirthLevelModel()]));
        Container.Bind<RebirthCharacterService>().ToSelf().PerRequest();
        Container.Bind<ILevelInfo>().ToInstance(Level);
        Container.Bind<CharacterStatesFactory>().ToMethod(_ => new CharacterStatesFactory()).PerRequest();
        var characters = AllTypes.Select(t => Assets.Load<GameObject>($"templates/characters/{t.ToString().ToLowerInvariant()}.template.json").GetComponent<GameCharacter>()!).ToList();
        var weapons = new[] { "club", "slap_hand" }.Select(n => Assets.Load<GameObject>($"templates/weapons/{n}.template.json").GetComponent<WeaponBase>()!).ToList();
        Weapons = new WeaponFactory(weapons, Container);
        Factory = new CharactersFactory(characters, null, Container);
        Container.Bind<WeaponFactory>().ToInstance(Weapons);
        Container.Bind<CharactersFactory>().ToInstance(Factory);
        Container.Inject(Level);
        _ = content;
    }

    public HeadlessBackend Backend { get; } = new();

    public EngineHost Host { get; }

    public Container Container { get; } = new();

    public GameEventsBusImpl Bus { get; } = new();

    public MoneyBook Progress { get; } = new();

    public LevelInfoController Level { get; }

    public WeaponFactory Weapons { get; }

    public CharactersFactory Factory { get; }

    /// <summary>A bot-driven character of that type standing at the position, named after its ID.</summary>
    public GameCharacter Spawn(Vector3 position, CharacterType type = CharacterType.ROOKIE, string id = "bot")
    {
        var character = (GameCharacter)Factory.CreateBotCharacter(type);
        character.Player = new GamePlayerModel { ID = id, Name = id, CharacterType = type };
        character.TeleportToPostion(position);
        return character;
    }

    /// <summary>Runs frames, calling <paramref name="beforeEach"/> before each, as a driver would every frame.</summary>
    public void Run(int frames, Action beforeEach)
    {
        for (var i = 0; i < frames; i++)
        {
            beforeEach();
            Host.RunFrames(1);
        }
    }

    /// <summary>
    /// This host's own errors; a task that another test left unobserved may be finalised while this one runs.
    /// </summary>
    public List<string> Errors => [.. Host.Log.Errors.Select(e => e.Text).Where(t => !t.StartsWith("unobserved task", StringComparison.Ordinal))];

    public void Dispose() => Host.Dispose();
}
