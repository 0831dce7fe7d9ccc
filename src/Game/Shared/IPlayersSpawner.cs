namespace Game.Shared;

/// <summary>Builds characters on the scene's spawn points.</summary>
public interface IPlayersSpawner
{
    /// <summary>Builds a bot on that point.</summary>
    ICharacter SpawnPlayer(GamePlayerModel player, int spawnPointIndex);

    /// <summary>Builds the user's character on that point.</summary>
    IPlayer SpawnGamer(GamePlayerModel player, int spawnPointIndex);

    /// <summary>Builds the user's character without placing it.</summary>
    IPlayer SpawnGamer(GamePlayerModel player);

    int GetSpawnPosCount();
}
