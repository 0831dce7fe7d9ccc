using System.Numerics;
using Engine.Core;
using Game.Platform.Storage;
using Game.Shared;

namespace Game.Characters;

/// <summary>Decides who plays: spawns the user's character and the bots at game start and replaces the user's character.</summary>
public sealed class PlayersGameService
{
    private readonly IPlayersSource _playersSource;
    private readonly IPlayersSpawner _spawner;
    private readonly IUserSettings _userSettings;
    private readonly IGameEventsBus _eventsBus;

    public PlayersGameService(IPlayersSource playersSource, IPlayersSpawner spawner, IUserSettings userSettings, ILevelInfo levelInfo, IGameEventsBus eventsBus)
    {
        _ = levelInfo;
        _playersSource = playersSource;
        _spawner = spawner;
        _userSettings = userSettings;
        _eventsBus = eventsBus;
    }

    /// <summary>
    /// Spawns <paramref name="count"/> characters, the user's first when <paramref name="addUserPlayer"/>, each on its
    /// own spawn point with its own base. The count is cut to what the roster, the spawn points and the free bases
    /// allow, so a short scene spawns fewer characters instead of failing half-way.
    /// </summary>
    public void SpawnPlayers(int count, bool addUserPlayer)
    {
        var pool = new List<GamePlayerModel>(_playersSource.GetAvailablePlayers());
        var pointCount = _spawner.GetSpawnPosCount();
        if (pointCount < 2)
        {
            Log.Error($"cannot spawn characters: the spawner has {pointCount} spawn points and needs at least 2");
            return;
        }

        count = Allowed(Math.Max(count, 1), pool.Count, pointCount, FreeResidences().Count);
        var points = Enumerable.Range(0, pointCount).ToList();
        for (var j = 0; j < count; j++)
        {
            var modelIndex = Rng.Range(0, pool.Count);
            var model = pool[modelIndex];
            pool.RemoveAt(modelIndex);
            var k = Rng.Range(0, points.Count);
            var character = j == 0 && addUserPlayer
                ? SpawnGamerByModel(_userSettings.UserPlayerModel, points[k])
                : SpawnByModel(model, points[k]);
            if (character == null)
            {
                Log.Error($"the spawner built no character for '{model.ID}'");
                return;
            }

            SetPlayerToRandomResidence(character);
            points.RemoveAt(k);
        }
    }

    public ICharacter SpawnGamerByModel(GamePlayerModel model, int spawnPointIndex)
    {
        var player = _spawner.SpawnGamer(model, spawnPointIndex);
        if (player == null)
        {
            return null!;
        }

        _eventsBus.Notify(new GameEventMessage(GameEventType.PLAYER_SPAWNED, player));
        return player.Character;
    }

    public ICharacter SpawnGamerByModel(GamePlayerModel model, Vector3 position)
    {
        var player = _spawner.SpawnGamer(model);
        player.Character.TeleportToPostion(position);
        _eventsBus.Notify(new GameEventMessage(GameEventType.PLAYER_SPAWNED, player));
        return player.Character;
    }

    public ICharacter SpawnByModel(GamePlayerModel model, int spawnPointIndex) => _spawner.SpawnPlayer(model, spawnPointIndex);

    public void SetPlayerToRandomResidence(ICharacter character)
    {
        if (GetRandomEmptyResidence() is { } residence)
        {
            residence.Owner = character;
        }
        else
        {
            Log.Error($"no base without an owner is left for '{character.Player.ID}'");
        }
    }

    /// <summary>A base without owner picked at random from a fresh search of the scene, or none.</summary>
    public ICharacterResidence? GetRandomEmptyResidence()
    {
        var free = FreeResidences();
        return free.Count == 0 ? null : free[Rng.Range(0, free.Count)];
    }

    /// <summary>Replaces the user's character by one built from <paramref name="newPlayerModel"/> at the position.</summary>
    public void SwitchPlayerCharacter(IPlayer player, GamePlayerModel newPlayerModel, Vector3 position)
    {
        var oldCharacter = player.Character;
        oldCharacter.Destroy();
        var newCharacter = SpawnGamerByModel(newPlayerModel, position);
        _userSettings.UserPlayerModel = newPlayerModel;
        _eventsBus.Notify(new GameEventMessage(GameEventType.PLAYER_SWITCHED, oldCharacter, newCharacter));
    }

    private static List<ICharacterResidence> FreeResidences()
        => LevelUtils.GetCharacterResidences().FindAll(r => r.Owner == null);

    private static int Allowed(int wanted, int roster, int points, int freeBases)
    {
        var allowed = wanted;
        foreach (var (what, limit) in new[] { ("roster models", roster), ("spawn points", points), ("bases without owner", freeBases) })
        {
            if (limit < allowed)
            {
                Log.Error($"asked for {wanted} characters but there are only {limit} {what}");
                allowed = limit;
            }
        }

        return allowed;
    }
}
