using Engine.Core;
using Engine.DI;
using Game.Mobs;
using Game.Shared;

namespace Game.Flow;

/// <summary>
/// The registry of the running scene's objects: the user's player, the mob spawner, the despawn zone, the bases and
/// the characters, each looked up once and kept. It is also the static current level while it exists.
/// </summary>
public sealed class LevelInfoController : Component, ILevelInfo, IGameEventsListener
{
    // The start menu binds no bus; there the registry only answers.
    [Inject(Optional = true)]
    private readonly IGameEventsBus? _eventsBus = null;

    private IPlayer? _player;
    private MobsSpawner? _mobSpawner;
    private MobsUtilizer? _mobUtilizer;
    private List<ICharacterResidence>? _residences;
    private List<ICharacter>? _characters;

    /// <summary>
    /// The user's player. A player whose object is about to be removed is never answered nor kept: during a switch
    /// the old controller lives until the end of the frame, and the scene search already skips it.
    /// </summary>
    public IPlayer? GetPlayer()
    {
        if (_player != null && Liveness.IsLive(_player))
        {
            return _player;
        }

        _player = LevelUtils.FindPlayer();
        return _player;
    }

    public MobsSpawner GetSpawner()
    {
        if (_mobSpawner == null || !Liveness.IsLive(_mobSpawner))
        {
            _mobSpawner = LevelUtils.GetMobsSpawner();
        }

        return _mobSpawner!;
    }

    public MobsUtilizer GetMobsUtilizer()
    {
        if (_mobUtilizer == null || !Liveness.IsLive(_mobUtilizer))
        {
            _mobUtilizer = LevelUtils.GetMobsUtilizer();
        }

        return _mobUtilizer!;
    }

    public List<ICharacterResidence> GetCharacterResidences() => _residences ??= LevelUtils.GetCharacterResidences();

    public ICharacterResidence? GetCharacterResidence(ICharacter character)
    {
        foreach (var residence in GetCharacterResidences())
        {
            if (ReferenceEquals(residence.Owner, character))
            {
                return residence;
            }
        }

        return null;
    }

    public List<ICharacter> GetAllCharacters() => _characters ??= LevelUtils.GetAllCharacters();

    public void OnEvent(GameEventMessage message)
    {
        if (message.EventType == GameEventType.PLAYER_STATE_CHANGED
            && message.Payload is ICharacterState { } state
            && state.GetStateType() == CharacterStateType.CHANGING_CHARACTER)
        {
            _player = null;
        }
    }

    protected override void Awake()
    {
        LevelUtils.CurrentLevel = this;
        _eventsBus?.SetOnEventListener(this);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(LevelUtils.CurrentLevel, this))
        {
            LevelUtils.CurrentLevel = null;
        }

        _eventsBus?.RemoveOnEventListener(this);
    }
}
