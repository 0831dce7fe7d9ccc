using Engine.Core;
using Engine.Data;
using Engine.DI;
using Engine.Hosting;
using Engine.Platform;
using Engine.Scenes;
using Engine.Storage;
using Game.Flow;
using Game.Widgets;
using EngineLocalization = Engine.Localization.Localization;

namespace Game.Testing.Hosts;

/// <summary>
/// The whole game on a headless host: the shipped content, the real project installer and the scenes' own
/// installers, fixed 1/60 s frames and a save folder of its own. Code-built scenes may be added beside the data
/// scenes; they go through the same composition root. Without <c>startGame</c> the game scene's controller is left
/// asleep, so a test places its own characters in the shipped scene and nothing announces the game's start.
/// <c>firstScene</c> opens a scene at once; <c>startIn</c> opens it the way the program's --scene does.
/// </summary>
internal sealed class GameHost : IDisposable
{
    public GameHost(
        string? firstScene = null,
        CodeSceneSource? extraScenes = null,
        int seed = 1,
        Installer? project = null,
        KeyValueStore? store = null,
        bool startGame = true,
        string? startIn = null)
    {
        // A faulted task that an earlier test dropped is reported when it is collected; collect it now, before this
        // host's log exists, so it cannot show up as an error of this game.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        PlatformSdk.ResetForTests();
        var content = GameBoot.OpenContent(ContentRoot);
        var options = GameBoot.Options(content, Backend, seed: seed, firstScene: startIn, projectInstaller: project);

        // Started in a scene as the program starts in it (--scene), whatever way the game composes that.
        var scenes = startIn != null ? options.Scenes! : new ContentSceneSource(content);
        if (extraScenes != null)
        {
            // Code-built scenes stand in for data scenes of the same name.
            scenes = new MergedSceneSource(extraScenes, scenes);
        }

        if (!startGame)
        {
            scenes = new NoGameStartSource(scenes);
        }

        if (firstScene != null)
        {
            scenes = new FirstSceneSource(scenes, firstScene);
        }

        Host = new EngineHost(new EngineHostOptions { Backend = Backend, Scenes = scenes, Seed = seed, Store = store, Boot = options.Boot });
        Host.BindToCurrentThread();
    }

    public static string ContentRoot => Path.Combine(AppContext.BaseDirectory, "content");

    public HeadlessBackend Backend { get; } = new();

    public EngineHost Host { get; }

    public Container Project => ProjectContext.ProjectScope(Host)!;

    public Container Scene => Host.ActiveScene.Container!;

    public IReadOnlyList<string> Errors => [.. Host.Log.Errors.Select(e => e.Text)];

    /// <summary>Loads a scene and runs into its first frame.</summary>
    public void Load(string scene)
    {
        SceneLoader.LoadScene(scene);
        Host.RunUntil(() => Host.ActiveScene.Name == scene && !SceneLoader.IsSwitchPending, 10);
    }

    /// <summary>
    /// Has the active scene's world labels laid out in every frame from now on, as the window has them: a host that
    /// draws nothing leaves them where the designer put them.
    /// </summary>
    public void LayOutWorldLabels()
        => (World.FindFirst<WorldLabelLayout>() ?? throw new InvalidOperationException($"{Host.ActiveScene.Name} has no world label layout")).LayoutUndrawn = true;

    /// <summary>The one object of that name in the active scene, inactive ones included.</summary>
    public GameObject Named(string name) => Expect.Single(AllObjects(), o => o.Name == name, $"object named {name}");

    /// <summary>Every object of the active scene, inactive ones included.</summary>
    public List<GameObject> AllObjects()
    {
        var found = new List<GameObject>();
        var stack = new Stack<Transform>(Host.ActiveScene.RootObjects.Select(o => o.Transform));
        while (stack.Count > 0)
        {
            var t = stack.Pop();
            found.Add(t.GameObject);

            for (var i = 0; i < t.ChildCount; i++)
            {
                stack.Push(t.GetChild(i));
            }
        }

        return found;
    }

    public void Dispose()
    {
        Host.Dispose();
        PlatformSdk.ResetForTests();
        EngineLocalization.ResetForTests();
        Time.TimeScale = 1;
    }

    private sealed class MergedSceneSource(ISceneSource first, ISceneSource second) : ISceneSource
    {
        public IReadOnlyList<string> BuildList { get; } = [.. second.BuildList, .. first.BuildList.Except(second.BuildList)];

        public bool Contains(string name) => first.Contains(name) || second.Contains(name);

        public void Populate(string name, Scene scene)
        {
            if (first.Contains(name))
            {
                first.Populate(name, scene);
            }
            else
            {
                second.Populate(name, scene);
            }
        }
    }

    private sealed class NoGameStartSource(ISceneSource inner) : ISceneSource
    {
        public IReadOnlyList<string> BuildList => inner.BuildList;

        public bool Contains(string name) => inner.Contains(name);

        public void Populate(string name, Scene scene)
        {
            inner.Populate(name, scene);

            // Deactivated before anything wakes: the controller never registers, spawns or starts the spawner.
            World.FindFirstInHierarchy<GameSceneController>(scene)?.GameObject.SetActive(false);
        }
    }
}
