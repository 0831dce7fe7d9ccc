/*
 * Loads the game scene, lets two frames pass and then questions its navigation mesh: first the
 * mobs' road from spawner to utilizer, then for each base the way from the road's end to its earn
 * places, its lock point and the top of its wall.
 */
using System.Numerics;
using Engine.Navigation;
using Game.Bases;
using Game.Shared;
using Game.Testing.Hosts;

namespace Game.Tests.Flow;

/// <summary>The shipped game scene's world: the road, the bases' interiors and the lock pads on the navigation mesh.</summary>
public sealed class GameSceneWorldTests
{
    [Fact]
    public void The_road_passes_no_base_and_every_earn_place_and_first_pad_is_reached_through_the_gates()
    {
        using var game = new GameHost(GameLevelType.GAME_SCENE, startGame: false);
        game.Host.RunFrames(2);
        var spawner = LevelUtils.GetMobsSpawner()!.Transform.Position;
        var zone = LevelUtils.GetMobsUtilizer()!.Transform.Position;
        // One path object serves all searches, so its status and corners must be read before the
        // next FindPath.
        var path = new NavPath();

        Assert.True(Nav.FindPath(spawner, zone, path));
        Assert.Equal(NavPathStatus.Complete, path.Status);
        // The path is straight between corners, so corners within 6 of the centre line keep the
        // whole road there.
        Assert.All(path.Corners, c => Assert.True(MathF.Abs(c.X) < 6f, $"the road bends to {c}"));

        var bases = Engine.Core.World.FindAll<CharacterResidence>();
        Assert.Equal(8, bases.Count);
        Assert.All(bases, b => Assert.True(b.IsLocked));
        foreach (var home in bases)
        {
            Assert.Equal(6, home.EarnPlaces.Count);
            foreach (var place in home.EarnPlaces)
            {
                Assert.True(Nav.FindPath(zone, place.GetTransform().Position, path), $"{home.GameObject.Name}/{place.GameObject.Name}");
                Assert.Equal(NavPathStatus.Complete, path.Status);
            }

            Assert.True(Nav.NearestPoint(home.GetLockPoint(), 0.3f, out _), $"{home.GameObject.Name}'s first pad is off the mesh");
            // A point 1.2 up and 7 to the base's own right, so it turns with the base.
            var wallTop = home.Transform.Position + new Vector3(0, 1.2f, 0) + (home.Transform.Right * 7f);
            Assert.False(Nav.NearestPoint(wallTop, 0.3f, out _), $"{home.GameObject.Name}'s wall top is walkable");
        }

        Assert.Empty(game.Errors);
    }
}
