using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Data;
using Engine.Hosting;
using Engine.Input;
using Engine.Platform;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Testbeds;
using Engine.UI;
using Game.Flow;

namespace Game.Testing.Scenes;

/// <summary>What a test scene runs on.</summary>
public enum TestSceneBoot
{
    /// <summary>The engine's input, UI, audio and platform modules alone; no content is opened.</summary>
    Engine,

    /// <summary>The game's boot (its modules and project services) over the content it opened (<see cref="Assets"/>).</summary>
    Game,
}

/// <summary>
/// One test scene: its name for --scene, a line for --help, what it runs on, how to build it and what the window
/// draws over it.
/// </summary>
public sealed record TestScene(
    string Name,
    string Description,
    TestSceneBoot Boot,
    Action<Scene> Build,
    Func<IEnumerable<IRenderLayer>>? Overlays = null);

/// <summary>
/// Every test scene, in one list: the engine's testbeds, the code-built scenes, the game's screens, the bot match
/// and the world showcase. The program opens them with --scene NAME and lists them in --help; a test runs each one
/// headless. Add a scene here and both pick it up.
/// </summary>
public static class TestScenes
{
    public const string WorldShowcase = "WorldShowcase";

    public static IReadOnlyList<TestScene> All { get; } =
    [
        Code(TestLayoutScene.Name, "every primitive, lit, on a ground plane, with a particle burst and world labels", TestLayoutScene.Build, labelled: true),
        Code(HandednessScene.Name, "red cube right, blue left, green up: what --check-handedness renders", HandednessScene.Build),
        Code(LayerShowcaseScene.Name, "the test layout with every render-layer call drawn over it", LayerShowcaseScene.Build, labelled: true, ShowcaseLayers),
        Code(UiTestScene.Name, "every UI piece, Latin and Cyrillic text, and a simulated interstitial with a banner", UiTestScene.Build),
        Testbed(MoverTestbed.Name, "a capsule sliding along a wall, one climbing a low step and stopped by a high one"),
        Testbed(RagdollTestbed.Name, "two ragdolls: one knocked at a wall, one starting half inside the ground"),
        Testbed(AnimationTestbed.Name, "a body of primitives whose arm swings on a looping clip"),
        Testbed(NavigationTestbed.Name, "an agent patrolling round a field of boxes and through a door"),
        Screens("ScreensHud", "the HUD with the money and top-earner lists and a toast"),
        Screens("ScreensRebirth", "the rebirth screen"),
        Screens("ScreensRebirthFinal", "the rebirth screen after the last rebirth"),
        Screens("ScreensSettings", "the settings panel"),
        Screens("ScreensSocials", "the socials panel"),
        Screens("ScreensAdBreak", "the countdown before an ad break"),
        Screens("ScreensLoading", "the loading panel"),
        new(BotsMatchScene.Name, "the game scene with seven bots playing at three times the speed", TestSceneBoot.Game, BotsMatchScene.Build),
        new(WorldShowcase, "mobs walking down the road, a base with a working mob and a locked base", TestSceneBoot.Game, scene => Assets.Library.ReadScene(WorldShowcase).Build(scene)),
    ];

    public static IEnumerable<string> Names => All.Select(s => s.Name);

    public static TestScene? Find(string? name) => All.FirstOrDefault(s => s.Name == name);

    /// <summary>
    /// The scenes that run on <paramref name="first"/>'s boot, <paramref name="first"/> first so it is the one the
    /// host boots into.
    /// </summary>
    public static CodeSceneSource Source(TestScene first)
    {
        var source = new CodeSceneSource();
        foreach (var scene in All.Where(s => s.Boot == first.Boot).OrderBy(s => ReferenceEquals(s, first) ? 0 : 1))
        {
            source.Add(scene.Name, scene.Build);
        }

        return source;
    }

    /// <summary>
    /// The host options of a test scene. A game scene takes the game's boot from <paramref name="game"/>; in a window
    /// the scene's overlays join the render layers.
    /// </summary>
    public static EngineHostOptions Options(TestScene scene, HostBackend backend, int? seed, IAudioDevice? audio, EngineHostOptions? game = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        Action<EngineHost> boot = scene.Boot == TestSceneBoot.Game
            ? game?.Boot ?? throw new ArgumentException($"{scene.Name} runs on the game's boot: pass the game's options", nameof(game))
            : h =>
            {
                h.AddModule(new AudioModule(audio));
                PlatformSdk.Install(h);
                InputModule.Install(h);
                UiModule.Install(h);
            };
        return new EngineHostOptions
        {
            Backend = backend,
            Scenes = Source(scene),
            Seed = seed,
            Boot = h =>
            {
                boot(h);
                if (scene.Overlays != null && h.Backend.GetService<RenderLayers>() is { } layers)
                {
                    foreach (var layer in scene.Overlays())
                    {
                        layers.Add(layer);
                    }
                }
            },
        };
    }

    private static TestScene Code(string name, string description, Action<Scene> build, bool labelled = false, Func<IEnumerable<IRenderLayer>>? extra = null)
        => new(name, description, TestSceneBoot.Engine, build, labelled ? () => [.. extra?.Invoke() ?? [], .. Labels(name)] : null);

    private static TestScene Testbed(string name, string description)
    {
        var testbeds = Testbeds.Source();
        return new(name, description, TestSceneBoot.Engine, scene => testbeds.Populate(name, scene), () => Labels(name));
    }

    private static TestScene Screens(string name, string description)
        => new(name, description, TestSceneBoot.Game, scene => ScreensTestScene.Build(scene, name));

    private static IEnumerable<IRenderLayer> ShowcaseLayers()
    {
        var image = File.Exists(LayerShowcaseScene.ImagePath) ? LayerShowcaseScene.ImagePath : null;
        return [new LayerShowcaseLayer(RenderStage.World, image), new LayerShowcaseLayer(RenderStage.Overlay, image)];
    }

    /// <summary>The scene's name and a line of the font's scripts on screen, and labels over the test layout's objects.</summary>
    private static IEnumerable<IRenderLayer> Labels(string sceneName)
    {
        var labels = new ScreenTextLayer();
        labels.Add("Game — " + sceneName, new Vector2(0.5f, 1f), new Vector2(0f, -16f), 30f);
        var hint = labels.Add("Latin · Ąčęłńśźż · Кириллица · ÄÖÜß", new Vector2(0f, 0f), new Vector2(16f, 16f), 20f);
        hint.Color = new Color(1f, 1f, 1f, 0.85f);
        return [labels, new WorldLabelLayer().Add("Gold Cube", "Куб · Cube").Add("Capsule", "Kapsuła")];
    }
}
