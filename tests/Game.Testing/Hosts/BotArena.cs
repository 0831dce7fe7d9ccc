using System.Numerics;
using Engine.AI;
using Engine.Core;
using Engine.Data;
using Engine.DI;
using Engine.Navigation;
using Engine.Physics;
using Engine.Scenes;
using Game.Bases;
using Game.Bots;
using Game.Characters;
using Game.Flow;
using Game.Mobs;
using Game.Shared;
using Game.Testing.StandIns;
using Game.Weapons;

namespace Game.Testing.Hosts;

/// <summary>
/// The real game (shipped content and project installer) in a small open field: ground with a navigation surface,
/// the shipped character, weapon and mob templates, the level registry, and bases placed on request. Bots come out
/// of the real character factory and run a small tree given by the test. Frames are 0.05 s.
/// </summary>
internal sealed class BotArena : IDisposable
{
    public const string SceneName = "BotArena";
    public const double FrameSeconds = 0.05;

    public BotArena(int seed = 3)
    {
        var scenes = new CodeSceneSource().Add(SceneName, scene =>
        {
            var installers = new GameObject("Installers");
            var arena = installers.AddComponent<ArenaInstaller>();
            arena.Recorder = Recorder;
            arena.Ads = Ads;
            var prefabs = installers.AddComponent<GamePrefabsInstaller>();
            foreach (var path in WorldHost.MobTemplatePaths)
            {
                prefabs.MobTemplates.Add(Assets.Load<GameObject>(path));
            }

            prefabs.ActiveMobBehavior = Assets.Load<BtAsset>("ai/mob-walk-home.bt.json");
            Designer.Set(prefabs, "_characters", Enum.GetValues<CharacterType>()
                .Select(t => Assets.Load<GameObject>($"templates/characters/{t.ToString().ToLowerInvariant()}.template.json").GetComponent<GameCharacter>()!)
                .ToList());
            Designer.Set(prefabs, "_weapons", new[] { "club", "slap_hand" }
                .Select(n => Assets.Load<GameObject>($"templates/weapons/{n}.template.json").GetComponent<WeaponBase>()!)
                .ToList());

            Physics.SetLayerCollision(GameLayers.Zone, GameLayers.Character, false);
            Physics.SetLayerCollision(GameLayers.Zone, GameLayers.Ragdoll, false);
            Physics.SetLayerCollision(GameLayers.Zone, GameLayers.Zone, false);
            Physics.SetLayerCollision(GameLayers.Ragdoll, GameLayers.Character, false);
            Physics.SetLayerSensed(GameLayers.Ragdoll, false);
            var ground = new GameObject("Ground");
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            ground.AddComponent<BoxCollider>().Size = new Vector3(120, 1, 120);
            var nav = new GameObject("Navigation").AddComponent<NavSurface>();
            nav.WalkableLayers = 1 << GameLayers.Default;
            nav.ObstacleLayers = 1 << GameLayers.Wall;
            new GameObject("LevelInfo").AddComponent<LevelInfoController>();
        });
        Game = new GameHost(SceneName, scenes, seed);
        Game.Backend.FixedDelta = FrameSeconds;
        Game.Host.RunFrames(1);
    }

    public GameHost Game { get; }

    public EngineHost Host => Game.Host;

    public Container Scene => Game.Scene;

    public FakeAds Ads { get; } = new();

    public WorldRecorder Recorder { get; } = new();

    public ICharacterProgress Progress => Scene.Resolve<ICharacterProgress>();

    /// <summary>Error lines of this game, less tasks that an earlier test dropped and the collector reports now.</summary>
    public List<string> Errors => [.. Game.Errors.Where(t => !t.StartsWith("unobserved task", StringComparison.Ordinal))];

    /// <summary>A base copied from the shipped template; with an owner it takes that character's saved mobs.</summary>
    public CharacterResidence AddBase(Vector3 position, ICharacter? owner = null, string name = "Base", float yaw = 0)
    {
        var go = Scene.Instantiate(Assets.Load<GameObject>("templates/layout/base.template.json"), position, Quaternion.CreateFromYawPitchRoll(yaw * MathF.PI / 180f, 0, 0));
        go.Name = name;
        var residence = go.GetComponent<CharacterResidence>()!;
        if (owner != null)
        {
            residence.Owner = owner;
        }

        // The surface was built when the field loaded; the new walls must be cut out of it as a scene's would be.
        NavigationModule.Ensure(Host).BuildSurface(World.FindFirst<NavSurface>()!, Host.ActiveScene);
        return residence;
    }

    /// <summary>A bot from the character factory, named after its ID, running <paramref name="tree"/> (none: no tree).</summary>
    public GameCharacter AddBot(string id, Vector3 position, string? tree = null, CharacterType type = CharacterType.ROOKIE, int priority = 0)
    {
        var character = (GameCharacter)Scene.Resolve<CharactersFactory>().CreateBotCharacter(type);
        character.Player = new GamePlayerModel { ID = id, Name = id, CharacterType = type };
        character.GameObject.Name = id;
        character.TeleportToPostion(position);
        var bot = Bot(character);
        if (priority > 0)
        {
            bot.AvoidancePriority = priority;
        }

        if (tree != null)
        {
            bot.InitBehavior(BtAssetLoader.Parse(tree, id + ".bt.json"));
        }

        return character;
    }

    public static CharacterBehaviorTree Bot(ICharacter character) => ((Component)character).GetComponent<CharacterBehaviorTree>()!;

    /// <summary>A stand-in body with the steering component, at that priority (none: its own draw).</summary>
    public (StandInCharacter Body, CharacterBasicAIComponent Steering) AddSteeredBody(string name, Vector3 position, int priority)
    {
        var body = StandInCharacter.Make(name, name, position);
        var steering = Scene.AddComponent<CharacterBasicAIComponent>(body.GameObject);
        if (priority > 0)
        {
            steering.AvoidancePriority = priority;
        }

        return (body, steering);
    }

    public GameMob AddMob(MobType kind, Vector3 position)
    {
        var mob = (GameMob)Scene.Resolve<MobsFactory>().CreateMob(kind)!;
        mob.Transform.Position = position;
        return mob;
    }

    /// <summary>A mob offered for sale where it stands, as the spawner offers it.</summary>
    public GameMob AddUnbought(MobType kind, Vector3 position)
    {
        var mob = AddMob(kind, position);
        mob.ChangeState(mob.GetStatesFactory().CreateNotPurchaseState());
        return mob;
    }

    /// <summary>A mob of that kind already at work in the base, as a saved mob would be restored.</summary>
    public GameMob AddWorker(CharacterResidence residence, MobType kind)
    {
        var mob = AddMob(kind, residence.Transform.Position);
        residence.AddWorker(mob);
        return mob;
    }

    public void RunSeconds(double seconds) => Host.RunFrames((int)Math.Round(seconds / FrameSeconds));

    public void Dispose() => Game.Dispose();
}
