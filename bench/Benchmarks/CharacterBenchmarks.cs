using System.Numerics;
using BenchmarkDotNet.Attributes;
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

namespace Benchmarks;

/// <summary>
/// One headless game frame of eight characters built from the shipped templates, each walking and turning along a
/// circle: their movers, ground tests, forward rays, interaction zones, animators and ragdoll bones (target ≤ 0.3 ms).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class CharacterBenchmarks
{
    private readonly List<GameCharacter> _characters = [];
    private EngineHost _host = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        GameBoot.OpenContent(Path.Combine(AppContext.BaseDirectory, "content"));
        _host = new EngineHost(new EngineHostOptions
        {
            Backend = new HeadlessBackend(),
            CaptureLog = false,
            Seed = 7,
            Boot = host =>
            {
                AnimationModule.Ensure(host);
                PhysicsModule.Ensure(host);
            },
        });
        var ground = new GameObject("Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(200, 1, 200);

        var container = new Container();
        var level = new GameObject("Level").AddComponent<LevelInfoController>();
        container.Bind<IGameEventsBus>().ToInstance(new GameEventsBusImpl());
        container.Bind<ICharacterProgress>().ToInstance(new MoneyBook());
        container.Bind<IGameSettings>().ToInstance(new GameSettingsCommonImpl(new LocalStorageSystemImpl(_host.Store)));
        container.Bind<IRebirthLevels>().ToInstance(new RebirthLevelsLocalImpl([new RebirthLevelModel()]));
        container.Bind<RebirthCharacterService>().ToSelf().PerRequest();
        container.Bind<ILevelInfo>().ToInstance(level);
        container.Bind<CharacterStatesFactory>().ToMethod(_ => new CharacterStatesFactory()).PerRequest();
        var weapons = new[] { "club", "slap_hand" }
            .Select(n => Assets.Load<GameObject>($"templates/weapons/{n}.template.json").GetComponent<WeaponBase>()!).ToList();
        container.Bind<WeaponFactory>().ToInstance(new WeaponFactory(weapons, container));
        var templates = Enum.GetValues<CharacterType>()
            .Select(t => Assets.Load<GameObject>($"templates/characters/{t.ToString().ToLowerInvariant()}.template.json").GetComponent<GameCharacter>()!)
            .ToList();
        var factory = new CharactersFactory(templates, null, container);
        foreach (var type in Enum.GetValues<CharacterType>())
        {
            var c = (GameCharacter)factory.CreateBotCharacter(type);
            c.Player = new GamePlayerModel { ID = type.ToString(), Name = type.ToString(), CharacterType = type };
            c.TeleportToPostion(new Vector3((int)type * 4f, 0, 0));
            _characters.Add(c);
        }

        _host.RunFrames(120);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void FrameOfEightWalkingCharacters()
    {
        _frame++;
        var angle = _frame * 0.02f;
        var direction = new Vector3(MathF.Sin(angle), 0, MathF.Cos(angle));
        foreach (var c in _characters)
        {
            c.Move(Vector2.UnitX, direction);
        }

        _host.RunFrames(1);
    }
}
