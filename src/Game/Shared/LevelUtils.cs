using Engine.Core;
using Game.Mobs;

namespace Game.Shared;

/// <summary>
/// Scene queries that search the loaded scene anew on every call; only components on active objects that are not
/// being destroyed count. Code that has the level registry should ask it instead, since it keeps what it found.
/// </summary>
public static class LevelUtils
{
    private static readonly List<ICharacterResidence> _residences = [];

    /// <summary>The running scene's level registry, which sets itself here while it exists.</summary>
    public static ILevelInfo? CurrentLevel { get; set; }

    /// <summary>The user's player, or none.</summary>
    public static IPlayer? FindPlayer() => World.FindFirst<IPlayer>();

    public static MobsSpawner? GetMobsSpawner() => World.FindFirst<MobsSpawner>();

    public static MobsUtilizer? GetMobsUtilizer() => World.FindFirst<MobsUtilizer>();

    public static List<IMob> GetAllMobs() => World.FindAll<IMob>();

    /// <summary>As <see cref="GetAllMobs()"/>, into a list the caller keeps, for the checks the bots make every tick.</summary>
    public static void GetAllMobs(List<IMob> into) => World.FindAll(into);

    public static List<ICharacter> GetAllCharacters() => World.FindAll<ICharacter>();

    public static List<ICharacterResidence> GetCharacterResidences() => World.FindAll<ICharacterResidence>();

    /// <summary>The first base whose owner is that same character object, or none.</summary>
    public static ICharacterResidence? GetCharacterResidence(ICharacter character)
    {
        // Every bot asks this several times a tick; the search runs each time, into one list that is emptied again
        // so it holds no base past the call. The frame loop is single-threaded and nothing here calls back in.
        World.FindAll(_residences);
        try
        {
            foreach (var residence in _residences)
            {
                if (ReferenceEquals(residence.Owner, character))
                {
                    return residence;
                }
            }

            return null;
        }
        finally
        {
            _residences.Clear();
        }
    }
}
