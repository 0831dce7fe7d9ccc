/*
 * Follows the tutorial from the start of a game to its last step: which tagged items show, which
 * game states are announced, what is stored, and what a bad step list does. TutorialScene builds
 * the scene in code, with the controller, the items and a bus listener that fills States. A test
 * normally calls StartGame, runs the host past the wait of about a second, presses on with
 * NextStep and compares Shown and States. Tutor keeps its listeners in a static registry that
 * outlives a scene, so each new TutorialScene empties it first.
 */
using Engine.Core;
using Engine.Scenes;
using Engine.Storage;
using Game.Flow;
using Game.Shared;
using Game.Testing.Hosts;
using Game.Testing.Saves;
using Game.Testing.StandIns;
using Game.Tutorial;

namespace Game.Tests.Tutorial;

/// <summary>The tutorial in a small game scene of tagged items, started the way the game starts it.</summary>
public sealed class TutorialTests
{
    private const string Scene = "TutorialScene";

    // Tags as a designer might slip: a lower-case twin and an item shared by two steps.
    private static readonly (string Name, string[] Tags)[] _items =
    [
        ("A", ["Basic"]), ("B", ["Basic1"]), ("C", ["basic"]), ("D", ["Basic", "Basic1"]), ("E", ["Basic2"]),
    ];

    /// <summary>
    /// The three BASIC steps make up the whole run: after the third, CurrentStep is null although
    /// the BUY_GLIMMOID step is still in the list.
    /// </summary>
    private static readonly TutorialStepModel[] _steps =
    [
        new() { Step = TutorialStepType.BASIC, SequencePos = 0, EventType = TutorialKindType.MENU_TUTOR },
        new() { Step = TutorialStepType.BASIC, SequencePos = 1, EventType = TutorialKindType.IN_GAME_TUTOR },
        new() { Step = TutorialStepType.BASIC, SequencePos = 2, EventType = TutorialKindType.MENU_TUTOR },
        new() { Step = TutorialStepType.BUY_GLIMMOID, SequencePos = 0, EventType = TutorialKindType.IN_GAME_TUTOR },
    ];

    /// <summary>
    /// Tags match whole and by case: step 0 shows A and D, but neither B (Basic1) nor C (basic).
    /// Going from the menu step to the in-game step announces PLAYING twice, finishing announces it
    /// once, and a press after the end does nothing.
    /// </summary>
    [Theory]
    [InlineData(0, "A D", "PAUSED GAME_MENU")]
    [InlineData(1, "B D", "PLAYING PLAYING")]
    [InlineData(2, "E", "PAUSED GAME_MENU")]
    [InlineData(3, "", "PLAYING")]
    [InlineData(4, "", "")]
    public void Each_step_shows_exactly_its_tagged_items_and_announces_its_state(int nextPresses, string shown, string announced)
    {
        using var scene = new TutorialScene(_steps);
        scene.StartGame();
        scene.Game.Host.RunSeconds(1.1);
        for (var i = 0; i < nextPresses; i++)
        {
            // Clearing before each press leaves only the states of the last one; with zero
            // presses, those of the first step remain.
            scene.States.Clear();
            scene.Controller.NextStep();
        }

        Assert.Equal(shown, scene.Shown);
        Assert.Equal(announced, string.Join(" ", scene.States));
        Assert.Equal(nextPresses >= 3, scene.Controller.CurrentStep == null);
        Assert.Empty(scene.Game.Errors);
        Assert.Empty(scene.Game.Host.Log.Warnings);
    }

    [Fact]
    public void The_shown_flag_is_stored_before_the_first_step_and_a_later_game_shows_nothing()
    {
        var store = new InMemoryKeyValueStore();
        using (var first = new TutorialScene(_steps, store))
        {
            first.StartGame();

            // The flag is there before any frame has run, so a game left during the wait already
            // counts as shown.
            Assert.True(store.TryGetInt(SaveKeys.TutorialShown(), out var flag) && flag == 1);
            Assert.Equal("", first.Shown);
            first.Game.Host.RunSeconds(0.9);
            Assert.Equal("", first.Shown);
            // 0.9 + 0.2 = 1.1 seconds, so the first step must fall between the two checks.
            first.Game.Host.RunSeconds(0.2);
            Assert.Equal("A D", first.Shown);
        }

        // Only the store is carried over, so the flag alone keeps the tutorial away; three seconds
        // is well past the wait.
        using var later = new TutorialScene(_steps, store);
        later.StartGame();
        later.Game.Host.RunSeconds(3);

        Assert.Equal("", later.Shown);
        Assert.Empty(later.States);
    }

    [Fact]
    public void The_first_step_waits_for_game_time()
    {
        using var scene = new TutorialScene(_steps);
        // At scale 0 the host's three seconds add no game time, so the wait does not advance.
        Time.TimeScale = 0;
        scene.StartGame();
        scene.Game.Host.RunSeconds(3);
        Assert.Equal("", scene.Shown);

        Time.TimeScale = 1;
        scene.Game.Host.RunSeconds(1.1);

        Assert.Equal("A D", scene.Shown);
    }

    [Fact]
    public void A_step_list_without_its_first_basic_step_or_with_a_step_of_no_kind_is_reported_and_shows_nothing()
    {
        // Each entry is a separate slip: one has no kind, and the only BASIC step is at position
        // 1. The kindless step at position 0 does not count as a start.
        TutorialStepModel[] slips =
        [
            new() { Step = TutorialStepType.NONE, SequencePos = 0 },
            new() { Step = TutorialStepType.BASIC, SequencePos = 1 },
        ];
        var store = new InMemoryKeyValueStore();
        using var scene = new TutorialScene(slips, store);

        scene.StartGame();
        scene.Game.Host.RunSeconds(2);

        Assert.Equal(
            [
                "Tutorial: tutorial step 0 (position 0) has no kind (NONE); showing it would show every tutorial item",
                "Tutorial: the tutorial has no Basic step at position 0, so it never starts",
            ],
            scene.Game.Host.Log.Warnings.Select(w => w.Text));
        Assert.Equal("", scene.Shown);
        Assert.Empty(scene.States);
        // The flag is stored even though nothing was shown, so a bad list uses up the one showing.
        Assert.True(store.HasKey(SaveKeys.TutorialShown()));
    }

    [Fact]
    public void Leaving_the_scene_empties_the_registry_whoever_registered()
    {
        using var scene = new TutorialScene(_steps);
        // Every item has registered by the time the scene is built, including C, which no step
        // shows.
        Assert.Equal(_items.Length, Tutor.TutorEventsListeners.Count);

        scene.Game.Load(GameLevelType.START_MENU);

        Assert.Empty(Tutor.TutorEventsListeners);
    }

    /// <summary>The tutorial object, its items and a listener that writes down the states announced.</summary>
    private sealed class TutorialScene : IDisposable
    {
        private readonly Dictionary<string, GameObject> _objects = [];

        public TutorialScene(TutorialStepModel[] steps, KeyValueStore? store = null)
        {
            // A disposed host tears no scene down, so an earlier test's items may still be registered.
            Tutor.ClearAllListeners();
            // The builder runs while GameHost is being constructed below, so _objects is filled
            // and the controller can be found only after that.
            var scenes = new CodeSceneSource().Add(Scene, _ =>
            {
                new GameObject("Installers").AddComponent<GameSceneInstaller>();
                var tutorial = new GameObject("Tutorial");
                var ui = tutorial.AddComponent<TutorialUI>();
                tutorial.AddComponent<TutorialController>().TutorialSteps.AddRange(steps);
                foreach (var (name, tags) in _items)
                {
                    var item = new GameObject(name);
                    item.Transform.SetParent(tutorial.Transform);
                    var component = item.AddComponent<TutorialItemComponent>();
                    component.TutorialEventsPart.AddRange(tags);
                    ui.UiItems.Add(component);
                    _objects[name] = item;
                }

                // Other bus messages are skipped, and states are kept in order of arrival, repeats
                // included.
                new GameObject("States").AddComponent<BusListener>().OnMessage = m =>
                {
                    if (m.Payload is GameStateType state)
                    {
                        States.Add(state);
                    }
                };
            });
            Game = new GameHost(Scene, scenes, store: store);
            Controller = World.FindFirst<TutorialController>()!;
        }

        public GameHost Game { get; }

        public TutorialController Controller { get; }

        public List<GameStateType> States { get; } = [];

        /// <summary>
        /// Reads each item's own active flag, whatever its parent's is.
        /// </summary>
        public string Shown => string.Join(" ", _objects.Where(o => o.Value.ActiveSelf).Select(o => o.Key));

        /// <summary>
        /// Sends the start message and then takes that message back out of States, so that only
        /// what the tutorial announces is left to compare.
        /// </summary>
        public void StartGame()
        {
            Game.Scene.Resolve<IGameEventsBus>().Notify(new GameEventMessage(GameEventType.GAME_STATE_CHANGED, null, GameStateType.START_GAME));
            States.Remove(GameStateType.START_GAME);
        }

        public void Dispose() => Game.Dispose();
    }
}
