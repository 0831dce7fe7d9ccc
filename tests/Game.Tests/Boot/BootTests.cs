/*
 * Starts the game through GameHost, once from its default first scene and once directly in
 * GameScene, and inspects it from outside. The first test steps frames until the scene changes,
 * lets the game run on, and only then reads the error log. The second looks up the scene's root
 * objects by name and then queries the navigation surface between them. Each test owns its host
 * and disposes it when the method ends.
 */
using Engine.Core;
using Engine.Hosting;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;
using Game.DI;

namespace Game.Tests.Boot;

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
        // These extra frames let errors raised by running gameplay, not just by the scene change,
        // reach the log before it is checked.
        host.RunFrames(300);
        Assert.Empty(host.Log.Errors);
        Assert.NotNull(Camera.Main);
    }

    [Fact]
    public void The_game_scene_has_room_for_eight_characters()
    {
        using var game = new GameHost("GameScene");
        var host = game.Host;
        // ToDictionary throws on a repeated key, so root object names must be unique in this
        // scene.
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
        Assert.Equal(NavPathStatus.Complete, path.Status);
        for (var i = 0; i < roots["SpawnPoints"].Transform.ChildCount; i++)
        {
            Assert.True(Nav.NearestPoint(roots["SpawnPoints"].Transform.GetChild(i).Position, 0.5f, out _));
        }
    }
}
