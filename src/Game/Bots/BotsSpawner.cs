using Engine.Core;
using Engine.DI;
using Game.Characters;
using Game.Shared;

namespace Game.Bots;

/// <summary>The scene's character spawner: builds one character for a player model on one of its spawn points.</summary>
public sealed class BotsSpawner : Component, IPlayersSpawner
{
    // Set by designer data and the container.
    [Designer]
    private readonly List<Transform> _pointsToSpawn = [];

    [Inject]
    private readonly CharactersFactory _charactersFactory = null!;

    public int GetSpawnPosCount() => _pointsToSpawn.Count;

    public ICharacter SpawnPlayer(GamePlayerModel player, int spawnPointIndex)
    {
        if (!TryPoint(spawnPointIndex, out var point))
        {
            return null!;
        }

        var character = _charactersFactory.CreateBotCharacter(player.CharacterType);
        character.Player = player;
        character.Transform.Position = point.Position;
        return character;
    }

    public IPlayer SpawnGamer(GamePlayerModel player, int spawnPointIndex)
    {
        if (!TryPoint(spawnPointIndex, out var point))
        {
            return null!;
        }

        var gamer = SpawnGamer(player);
        gamer.Character.Transform.Position = point.Position;
        return gamer;
    }

    public IPlayer SpawnGamer(GamePlayerModel player)
    {
        var gamer = _charactersFactory.CreateGamer(player.CharacterType);
        gamer.Character.Player = player;
        return gamer;
    }

    /// <summary>A single point is not enough to spawn on; a negative index picks a point at random.</summary>
    private bool TryPoint(int index, out Transform point)
    {
        point = null!;
        if (_pointsToSpawn.Count < 2)
        {
            return false;
        }

        if (index < 0)
        {
            index = Rng.Range(0, _pointsToSpawn.Count);
        }

        if (index >= _pointsToSpawn.Count)
        {
            Log.Error($"no spawn point {index}: the spawner has {_pointsToSpawn.Count}");
            return false;
        }

        point = _pointsToSpawn[index];
        return true;
    }
}
