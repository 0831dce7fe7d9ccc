using Engine.Core;
using Engine.DI;
using Game.Shared;

namespace Game.Screens;

/// <summary>
/// The money list: one row per character present when the game starts, in the scene's order, placed under this
/// object. Each row keeps itself current; a character that joins later gets a row at the next rebuild.
/// </summary>
public sealed class CharactersStatsUI : Component, IGameEventsListener
{
    [Inject]
    private readonly CommonItemsFactory? _itemsFactory = null;

    [Inject]
    private readonly IGameEventsBus? _gameEventsBus = null;

    private readonly List<CharacterStatItemUI> _stats = [];

    public IReadOnlyList<CharacterStatItemUI> Rows => _stats;

    public void OnEvent(GameEventMessage message)
    {
        if (message.EventType == GameEventType.GAME_STATE_CHANGED && message.Payload is GameStateType.START_GAME)
        {
            RefreshStats();
        }
    }

    public void RefreshStats()
    {
        foreach (var row in _stats)
        {
            if (row.IsAlive)
            {
                World.Destroy(row.GameObject);
            }
        }

        _stats.Clear();
        foreach (var character in LevelUtils.GetAllCharacters())
        {
            _stats.Add(_itemsFactory!.CreateCharacterStatItem(character, Transform));
        }
    }

    protected override void Awake() => _gameEventsBus!.SetOnEventListener(this);

    protected override void OnDestroy() => _gameEventsBus?.RemoveOnEventListener(this);
}
