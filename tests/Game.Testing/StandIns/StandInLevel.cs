using Game.Mobs;
using Game.Shared;

namespace Game.Testing.StandIns;

/// <summary>
/// The level registry: the player, bases and characters the test lists, or, for <see cref="OfScene"/>, what the scene
/// queries find (the user's player only while it lives).
/// </summary>
internal sealed class StandInLevel : ILevelInfo
{
    private bool _readsScene;

    public IPlayer? Player { get; set; }

    public List<ICharacterResidence> Residences { get; } = [];

    public List<ICharacter> Characters { get; } = [];

    public MobsSpawner? Spawner { get; set; }

    public MobsUtilizer? Utilizer { get; set; }

    /// <summary>A registry that answers from the scene, as the level's own does.</summary>
    public static StandInLevel OfScene() => new() { _readsScene = true };

    public IPlayer? GetPlayer() => _readsScene ? LevelUtils.FindPlayer() is { } player && Liveness.IsLive(player) ? player : null : Player;

    public MobsSpawner GetSpawner() => _readsScene ? LevelUtils.GetMobsSpawner()! : Spawner ?? throw Unset("mob spawner");

    public MobsUtilizer GetMobsUtilizer() => _readsScene ? LevelUtils.GetMobsUtilizer()! : Utilizer ?? throw Unset("mob utilizer");

    public List<ICharacterResidence> GetCharacterResidences() => _readsScene ? LevelUtils.GetCharacterResidences() : Residences;

    public ICharacterResidence? GetCharacterResidence(ICharacter character) => _readsScene
        ? LevelUtils.GetCharacterResidence(character)
        : Residences.FirstOrDefault(r => ReferenceEquals(r.Owner, character));

    public List<ICharacter> GetAllCharacters() => _readsScene ? LevelUtils.GetAllCharacters() : Characters;

    private static NotSupportedException Unset(string what) => new($"the stand-in level has no {what}");
}
