/*
 * Builds one backdrop for all the screens and lets the scene name, passed on as Variant, choose
 * the rest. Build adds the installer, then the screens template, then the driver. The installer
 * binds the services and fills them with sample characters and residences. The driver, once
 * started, loads the language, announces the start of the game and opens the chosen screen. A new
 * variant needs an entry in Names and, where it differs, a branch in the installer or driver.
 */
using System.Numerics;
using Engine.Core;
using Engine.Data;
using Engine.DI;
using Engine.Rendering;
using Engine.Storage;
using Game.Characters;
using Game.Flow;
using Game.Mobs;
using Game.Platform.Ads;
using Game.Platform.Configs;
using Game.Platform.Connectivity;
using Game.Platform.Localization;
using Game.Platform.Storage;
using Game.Rebirth;
using Game.Screens;
using Game.Shared;
using Game.Testing.StandIns;
using Game.Widgets;

namespace Game.Testing.Scenes;

/// <summary>
/// The game's screens from their designer templates over sample players, bases and money, one screen per scene:
/// the HUD with both lists and a toast, the rebirth screen (and its final state), the settings and socials panels,
/// the ad-break countdown and the loading panel. The project's own services stand behind them, except that money,
/// settings and ads stay in memory. <c>--lang ru</c> shows them in Russian.
/// </summary>
public static class ScreensTestScene
{
    public const string Prefix = "Screens";

    public static readonly string[] Names =
        ["ScreensHud", "ScreensRebirth", "ScreensRebirthFinal", "ScreensSettings", "ScreensSocials", "ScreensAdBreak", "ScreensLoading"];

    /// <summary>
    /// The match is exact and case-sensitive; null gives false, so an unset scene name can be
    /// passed straight in.
    /// </summary>
    public static bool Handles(string? sceneName) => sceneName != null && Names.Contains(sceneName);

    public static void Build(Scene scene, string name)
    {
        SceneKit.Camera(new Vector3(0f, 9f, -14f), new Vector3(28f, 0f, 0f));
        SceneKit.Sun(new Vector3(50f, -30f, 0f), 0.95f);
        SceneKit.Shape("Ground", PrimitiveMesh.Cube, new Vector3(0f, -0.5f, 0f), new Color(0.44f, 0.64f, 0.35f), new Vector3(60f, 1f, 60f));
        // With a one-unit cube the ground's top lies at y 0 and the road's at 0.02, so the two
        // surfaces do not coincide.
        SceneKit.Shape("Road", PrimitiveMesh.Cube, new Vector3(0f, 0.01f, 0f), new Color(0.66f, 0.62f, 0.57f), new Vector3(4f, 0.02f, 60f));
        Color[] bases = [new(0.85f, 0.29f, 0.24f), new(0.24f, 0.48f, 0.85f), new(0.3f, 0.69f, 0.31f), new(0.95f, 0.76f, 0.19f)];
        for (var i = 0; i < bases.Length; i++)
        {
            // Even indexes go left and odd ones right, the first two at z 4 and the rest at z -4:
            // index 2 lands at (-8, -4).
            var x = i % 2 == 0 ? -8f : 8f;
            var z = i < 2 ? 4f : -4f;
            SceneKit.Shape("Base Floor", PrimitiveMesh.Cube, new Vector3(x, 0.1f, z), bases[i], new Vector3(6f, 0.2f, 5f));
            SceneKit.Shape("Mob", PrimitiveMesh.Sphere, new Vector3(x, 0.8f, z), new Color(0.9f, 0.55f, 0.85f), new Vector3(1.2f, 1.2f, 1.2f));
        }

        // Variant is set only after AddComponent returns, so the bindings must be installed later
        // than that; otherwise the installer would see an empty name and prepare the default data.
        new GameObject("Installer").AddComponent<Installer>().Variant = name;
        // The loading variant gets its only panel from the driver.
        if (name != "ScreensLoading")
        {
            Place(ScreensWiring.ScreensTemplate);
        }

        new GameObject("Driver").AddComponent<Driver>().Variant = name;
    }

    private static void Place(string template)
    {
        var copy = TemplateCopier.Copy(Assets.Load<GameObject>(template));
        World.PlaceCopy(copy, null, null, null);
    }

    /// <summary>Sample money and bases: a user, three bots, and what the chosen screen needs to show.</summary>
    private sealed class Installer : SceneInstaller
    {
        public string Variant = "";

        public override void InstallBindings(Container container)
        {
            var configs = new LocalConfigsImpl(new ProjectConfigsModel { InGameAdDelay = Variant == "ScreensAdBreak" ? 1 : 0 });
            var settings = new GameSettingsCommonImpl(new LocalStorageSystemImpl(new InMemoryKeyValueStore()))
            {
                MusicEnabled = Variant != "ScreensSettings",
            };
            // IRebirthLevels is resolved before wiring.Bind runs, so it must already be available
            // from the container and cannot come from the bindings added below.
            var wiring = new ScreensWiring(configs, settings, new AdsTestImpl(), new FakeNetInfo(), container.Resolve<IRebirthLevels>());
            wiring.Bind(container);
            container.Bind<IGameToast>().ToSceneComponent<GameToastUI>().Single();

            var mobs = ScreensWiring.MobsTable;
            // 1500 places the user second, between the bots with 4200 and 730; the final rebirth
            // variant puts the user far ahead. The last bot covers the low end, with a negative
            // balance and no mobs.
            var userMoney = Variant == "ScreensRebirthFinal" ? 12345678 : 1500;
            (string Id, string Name, int Money, MobType[] Mobs)[] players =
            [
                ("Player1", "Player", userMoney, [MobType.Fluffmoth, MobType.MochaMarauder, MobType.TeamPickle]),
                ("bot_02", "Mango Max", 4200, [MobType.FrogletBoots, MobType.ZipZapTwiggo]),
                ("bot_05", "Shadow", 730, [MobType.MossyMunch]),
                ("bot_12", "Sly Fox", -5, []),
            ];
            foreach (var (id, name, money, kinds) in players)
            {
                var character = wiring.AddCharacter(id, name, money, isUser: id == "Player1");
                // First throws if the table has no row for a kind, so each kind listed above must
                // exist in MobsTable.
                wiring.AddResidence(character, kinds.Select(kind => StandInMob.OffScene(mobs.First(m => m.MobType == kind))));
            }

            // A fifth residence, with neither owner nor workers, beside the four owned ones.
            wiring.AddResidence(null, []);
            if (Variant == "ScreensRebirthFinal")
            {
                // The argument is an amount to add, not a target: from level 0, a list of three
                // rebirths would bring the user to level 3.
                wiring.Progress.ChangeRebirthLevel("Player1", wiring.Rebirths.GetRebirths().Count);
            }
        }
    }

    /// <summary>Sets the language, starts the game and puts the chosen screen up.</summary>
    private sealed class Driver : Component
    {
        public string Variant = "";

#pragma warning disable CS0649, IDE0044 // filled by the container
        [Inject]
        private ILangManager? _lang;

        [Inject]
        private IGameEventsBus? _bus;

        /// <summary>
        /// Optional because only the HUD variant uses it, and the loading scene is built without
        /// the screens template.
        /// </summary>
        [Inject(Optional = true)]
        private IGameToast? _toast;

        [Inject]
        private Container? _container;
#pragma warning restore CS0649, IDE0044

        /// <summary>
        /// Start returns at the first await in Show that has to wait; the remaining steps run
        /// later, so other components may start in between.
        /// </summary>
        protected override void Start() => Show().Forget("ScreensTestScene");

        private async Task Show()
        {
            // Awaited first, so the language is set before any screen is opened or the loading
            // panel is created.
            await _lang!.SetLangAndInit(new SystemLangImpl().GetCurrentLanguage());
            if (Variant == "ScreensLoading")
            {
                var panel = _container!.InstantiateForComponent<PreloaderPanelUI>(Assets.Load<GameObject>("templates/ui/loading-panel.template.json"));
                // Lets the new panel go through a frame before its value is set. The return below
                // also skips the start message, which the loading variant never sends.
                await FrameAwait.NextFrame();
                panel.SetLoadingPercent(64);
                return;
            }

            if (Variant == "ScreensAdBreak")
            {
                // The wait before a break is game time; hurrying it puts the real-time countdown on screen within a
                // few frames, whatever the frame rate.
                Time.TimeScale = 100;
            }

            // Sent before the switch, so listeners have heard that the game started by the time a
            // screen opens.
            _bus!.Notify(new GameEventMessage(GameEventType.GAME_STATE_CHANGED, null, GameStateType.START_GAME));
            // The ad-break variant has no case: its countdown comes from the configured delay and
            // the raised time scale, not from a call here.
            switch (Variant)
            {
                case "ScreensHud":
                    _toast!.ShowMessage("There is no space at the base", 30f);
                    break;
                case "ScreensRebirth" or "ScreensRebirthFinal":
                    // The lookups here rely on the placed template holding these components; if
                    // one is missing, the call fails inside Show.
                    World.FindFirstInHierarchy<GameMenuUIController>()!.SwitchRebirthMenu();
                    break;
                case "ScreensSettings":
                    World.FindFirstInHierarchy<SettingsPanelUI>()!.Open();
                    break;
                case "ScreensSocials":
                    World.FindFirstInHierarchy<SocialsPanelUI>()!.Open();
                    break;
            }
        }
    }
}
