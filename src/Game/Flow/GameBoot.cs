using Engine.AI;
using Engine.Animation;
using Engine.Audio;
using Engine.Core;
using Engine.Data;
using Engine.DI;
using Engine.Hosting;
using Engine.Input;
using Engine.Localization;
using Engine.Navigation;
using Engine.Physics;
using Engine.Platform;
using Engine.Platform.Remote;
using Engine.Scenes;
using Engine.Storage;
using Engine.UI;
using Game.Platform.Configs;

namespace Game.Flow;

/// <summary>
/// Puts the game together on a host: designer data, the engine modules, the project scope and the build list. The
/// program picks the backend; tests pass the headless one.
/// </summary>
public static class GameBoot
{
    public const string AppName = "Game";

    /// <summary>Registers the game's types with the data loader and opens the content folder.</summary>
    public static ContentLibrary OpenContent(string contentRoot)
    {
        DataTypes.Register(typeof(GameBoot).Assembly);
        BtTaskRegistry.RegisterAssembly(typeof(GameBoot).Assembly);

        // The game's data names sprites, which only the UI teaches the loader; validation runs without a UI module.
        UiData.Register();

        // The game cannot start without its project installer or a language to show.
        DataValidator.RequireFile(ContentLibrary.ProjectFile, "the project installer");
        DataValidator.RequireFile("localization/locales.json", "the locale list");

        // The remote values the game reads, of the kinds it reads them as.
        RemoteConfig.Expect(FirebaseRemoteConfigsImpl.IN_GAME_AD_DELAY, RemoteValueKind.WholeNumber);
        RemoteConfig.Expect(FirebaseRemoteConfigsImpl.IS_INET_CHECK_ENABLED, RemoteValueKind.Boolean);
        var content = new ContentLibrary(contentRoot);
        Assets.Use(content);
        Localization.Configure(content.Root);
        PlatformSdk.Configure(content.Root);
        return content;
    }

    /// <summary>
    /// The host options of the game. A <paramref name="firstScene"/> other than the preloader is opened by the
    /// preloader once start-up is done, in place of the game scene: no scene of the build list starts without the
    /// services and string tables the preloader starts.
    /// </summary>
    public static EngineHostOptions Options(
        ContentLibrary content,
        HostBackend backend,
        IAudioDevice? audio = null,
        int? seed = null,
        string? dataFolder = null,
        KeyValueStore? store = null,
        string? firstScene = null,
        Installer? projectInstaller = null)
    {
        var scenes = new ContentSceneSource(content);
        Installer[] startUp = [];
        if (firstScene != null)
        {
            if (!scenes.Contains(firstScene))
            {
                throw new ArgumentException($"unknown scene '{firstScene}'; the build list has: {string.Join(", ", scenes.BuildList)}", nameof(firstScene));
            }

            if (firstScene != scenes.BuildList[0])
            {
                startUp = [new StartUpDestination(firstScene).Installer()];
            }
        }

        return new EngineHostOptions
        {
            Backend = backend,
            Scenes = scenes,
            Seed = seed,
            DataFolder = dataFolder,
            Store = store,
            Boot = host =>
            {
                PlatformSdk.Install(host);
                host.AddModule(new AudioModule(audio));
                AnimationModule.Ensure(host);
                // Every character and mob queries the world each frame; the game never resizes a collider in place.
                PhysicsModule.Ensure(host).UseQueryIndex = true;
                NavigationModule.Ensure(host);
                BehaviorTreeModule.Ensure(host);
                InputModule.Install(
                    host,
                    InputMap.LoadOrDefault(Path.Combine(content.Root, "platform", "input.json")),
                    TouchEmulationSettings.LoadOrDefault(Path.Combine(content.Root, "platform", "touch_emulation.json")));
                UiModule.Install(host);
                ProjectContext.Install(host, [projectInstaller ?? Assets.Load<Installer>("project.json"), .. startUp]);
            },
        };
    }
}
