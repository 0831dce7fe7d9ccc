using System.Numerics;
using Engine.AI;
using Engine.Core;
using Engine.Data;
using Engine.DI;
using Engine.Navigation;
using Engine.Physics;
using Engine.Scenes;
using Game.Bases;
using Game.Flow;
using Game.Mobs;
using Game.Shared;
using Game.Testing.StandIns;

namespace Game.Testing.Hosts;

/// <summary>
/// The real game (shipped content, project installer) in a small world scene: ground, the shipped mob templates and
/// walk-home tree, one base copy per request, and recording stand-ins for analytics, vibration and the level
/// registry. 0.1 s frames, so one second of game time is ten frames.
/// </summary>
internal sealed class WorldHost : IDisposable
{
    public const string SceneName = "WorldTest";

    public WorldHost(int seed = 1, Action<Scene>? extra = null, Func<string, bool>? templates = null)
    {
        var scenes = new CodeSceneSource().Add(SceneName, scene =>
        {
            var installers = new GameObject("Installers");
            var arena = installers.AddComponent<ArenaInstaller>();
            arena.Recorder = Recorder;
            arena.Ads = Ads;
            arena.Level = StandInLevel.OfScene();
            var prefabs = installers.AddComponent<GamePrefabsInstaller>();
            foreach (var path in MobTemplatePaths.Where(templates ?? (_ => true)))
            {
                prefabs.MobTemplates.Add(Assets.Load<GameObject>(path));
            }

            prefabs.ActiveMobBehavior = Assets.Load<BtAsset>("ai/mob-walk-home.bt.json");
            var ground = new GameObject("Ground");
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            ground.AddComponent<BoxCollider>().Size = new Vector3(200, 1, 200);
            var nav = new GameObject("Navigation").AddComponent<NavSurface>();
            nav.WalkableLayers = 1;
            nav.ObstacleLayers = 1 << 9;
            extra?.Invoke(scene);
        });
        Game = new GameHost(SceneName, scenes, seed);
        Game.Backend.FixedDelta = 0.1;
        Game.Host.RunFrames(1);
    }

    public static IReadOnlyList<string> MobTemplatePaths { get; } =
        Directory.GetFiles(Path.Combine(GameHost.ContentRoot, "templates", "mobs"), "*.template.json")
            .Select(p => "templates/mobs/" + Path.GetFileName(p)).Order(StringComparer.Ordinal).ToList();

    public GameHost Game { get; }

    public EngineHost Host => Game.Host;

    public WorldRecorder Recorder { get; } = new();

    /// <summary>The ad back end behind both ad services; a test answers its rewarded shows.</summary>
    public FakeAds Ads { get; } = new();

    public Container Scene => Game.Scene;

    public IGameEventsBus Bus => Scene.Resolve<IGameEventsBus>();

    public ICharacterProgress Progress => Scene.Resolve<ICharacterProgress>();

    public MobsFactory Mobs => Scene.Resolve<MobsFactory>();

    public CharacterResidence AddBase(Vector3 position, string name = "Base")
    {
        var go = Scene.Instantiate(Assets.Load<GameObject>("templates/layout/base.template.json"), position, Quaternion.Identity);
        go.Name = name;
        return go.GetComponent<CharacterResidence>()!;
    }

    public GameMob AddMob(MobType kind, Vector3 position)
    {
        var mob = (GameMob)Mobs.CreateMob(kind)!;
        mob.Transform.Position = position;
        return mob;
    }

    /// <summary>A character that becomes the user's: it carries the player.</summary>
    public StandInCharacter AddUser(string id, Vector3 position)
    {
        var character = StandInCharacter.Make(id, "You", position);
        character.GameObject.AddComponent<StandInPlayer>();
        return character;
    }

    public void RunSeconds(double seconds) => Host.RunFrames((int)Math.Round(seconds / 0.1));

    public void Dispose() => Game.Dispose();
}
