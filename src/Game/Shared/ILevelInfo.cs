using Game.Mobs;

namespace Game.Shared;

/// <summary>The registry of the running scene's objects.</summary>
public interface ILevelInfo
{
    IPlayer? GetPlayer();

    MobsSpawner GetSpawner();

    MobsUtilizer GetMobsUtilizer();

    List<ICharacterResidence> GetCharacterResidences();

    /// <summary>The base the character owns, or none.</summary>
    ICharacterResidence? GetCharacterResidence(ICharacter character);

    List<ICharacter> GetAllCharacters();
}
