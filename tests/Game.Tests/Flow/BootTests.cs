/*
 * Starts the game through its own scenes and checks what a first launch looks like. Two tests go
 * in by the preloader: one just runs on for a while and looks for errors, the other follows the
 * game state, the tutorial's pause and the rhythm of mob spawning frame by frame. The last test
 * loads the game scene directly and checks its layout by object names, so renaming a root object
 * or a part of a base breaks it.
 */
using Engine.Core;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;
using Game.Flow;
using Game.Shared;
using Game.Testing.Hosts;
using Game.Testing.StandIns;
using Game.Tutorial;

namespace Game.Tests.Flow;

public sealed class BootTests
{
    [Fact]
    public void The_game_boots_from_the_preloader_into_the_game_scene_without_errors()
    {
        using var game = new GameHost();
        var host = game.Host;
        Assert.Equal("PreloaderScene", host.ActiveScene.Name);
        Assert.Equal(60, AppSettings.TargetFrameRate);
        host.RunUntil(() => host.ActiveScene.Name == "GameScene", TimeSpan.FromSeconds(20));
        host.RunFrames(300);
        Assert.Empty(host.Log.Errors);
        Assert.NotNull(Camera.Main);
    }

    [Fact]
    public void The_whole_game_starts_from_the_preloader_with_eight_characters_and_a_mob_every_five_seconds()
    {
        using var game = new GameHost();
        var host = game.Host;
        host.RunUntil(() => host.ActiveScene.Name == GameLevelType.GAME_SCENE, TimeSpan.FromSeconds(20));
        var controller = World.FindFirst<GameSceneController>()!;
        var states = new List<GameStateType>();
        // The listener has to be in place before the next frame runs, because START_GAME is
        // published during that frame and would otherwise be missed.
        game.Scene.Resolve<IGameEventsBus>().SetOnEventListener(BusListener.Of(m =>
        {
            if (m.Payload is GameStateType state)
            {
                states.Add(state);
            }
        }));
        var mobsSeen = new HashSet<IMob>();
        var spawnTimes = new List<double>();
        void CountMobs()
        {
            foreach (var mob in LevelUtils.GetAllMobs())
            {
                // Add returns true only the first time a mob is met, so each mob leaves one time,
                // that of the first frame it was seen in.
                if (mobsSeen.Add(mob))
                {
                    spawnTimes.Add(Time.GameTime);
                }
            }
        }

        // The scene is active but has not run a frame yet: time stands still and the controller
        // has no state.
        Assert.Equal((0f, GameStateType.NONE), (Time.TimeScale, controller.State));

        host.RunFrames(1);
        CountMobs();

        Assert.Equal([GameStateType.START_GAME], states);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(8, LevelUtils.GetAllCharacters().Count);
        Assert.NotNull(LevelUtils.FindPlayer());
        Assert.Single(spawnTimes);

        // The first game of an install opens with the tutorial, which holds the world until its button is pressed.
        var tutorial = World.FindFirst<TutorialController>()!;
        host.RunUntil(() => tutorial.CurrentStep != null, 120);
        Assert.Equal(0f, Time.TimeScale);
        // Every step has to be passed, since the time scale is back at 1 only when no step is
        // left.
        while (tutorial.CurrentStep != null)
        {
            tutorial.NextStep();
        }

        Assert.Equal(1f, Time.TimeScale);
        var start = spawnTimes[0];
        // Counted from the first mob, 21 seconds take in spawns at about 0, 5, 10, 15 and 20,
        // which makes five times and four gaps; the next would come at 25. Counting after each
        // single frame keeps the times accurate to a frame.
        while (Time.GameTime - start < 21)
        {
            host.RunFrames(1);
            CountMobs();
        }

        // Pairs each time with the one after it, so five times give four differences.
        var gaps = spawnTimes.Zip(spawnTimes.Skip(1), (a, b) => b - a).ToList();
        Assert.Equal(4, gaps.Count);
        Assert.All(gaps, gap => Assert.InRange(gap, 5 - 0.02, 5 + 0.02));
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void The_game_scene_has_room_for_eight_characters()
    {
        using var game = new GameHost("GameScene");
        var host = game.Host;
        // ToDictionary throws on a repeated key, so two root objects of the same name fail the
        // test here.
        var roots = host.ActiveScene.RootObjects.ToDictionary(o => o.Name);
        var bases = roots["Bases"].Transform;
        Assert.Equal(8, bases.ChildCount);
        for (var i = 0; i < bases.ChildCount; i++)
        {
            var b = bases.GetChild(i).GameObject;
            var parts = Enumerable.Range(0, b.Transform.ChildCount).Select(b.Transform.GetChild)
                .ToDictionary(t => t.GameObject.Name, t => t.GameObject);
            Assert.Equal(6, parts["EarnPlaces"].Transform.ChildCount);
            Assert.True(parts["ArrivalZone"].GetComponent<BoxCollider>()!.IsTrigger);
        }

        Assert.True(roots["SpawnPoints"].Transform.ChildCount >= 8);
        Assert.True(roots["SwitchBooths"].Transform.ChildCount >= 1);
        Assert.True(roots["DespawnZone"].GetComponent<BoxCollider>()!.IsTrigger);

        // Every spawn point stands on the walkable surface, and the road from spawner to despawn zone is open.
        var path = new NavPath();
        Assert.True(Nav.FindPath(roots["MobSpawner"].Transform.Position, roots["DespawnZone"].Transform.Position, path));
        // The status is checked besides the return value, so that a route which stops short of the
        // despawn zone does not pass.
        Assert.Equal(NavPathStatus.Complete, path.Status);
        for (var i = 0; i < roots["SpawnPoints"].Transform.ChildCount; i++)
        {
            Assert.True(Nav.NearestPoint(roots["SpawnPoints"].Transform.GetChild(i).Position, 0.5f, out _));
        }
    }
}
