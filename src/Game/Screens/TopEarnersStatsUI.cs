using Engine.DI;
using Game.Shared;
using Game.Widgets;

namespace Game.Screens;

/// <summary>
/// The top earners: one row per owned base, ranked by earnings per second, highest first, the registry's order
/// breaking ties. Rebuilt when the game starts and whenever a mob is placed at a base or lost from one.
/// </summary>
public sealed class TopEarnersStatsUI : TopStatsUI, IGameEventsListener
{
    [Inject]
    private readonly IGameEventsBus? _eventsBus = null;

    [Inject]
    private readonly ILevelInfo? _levelInfo = null;

    public void OnEvent(GameEventMessage message)
    {
        var refresh = message.EventType switch
        {
            GameEventType.GAME_STATE_CHANGED => message.Payload is GameStateType.START_GAME,
            GameEventType.RESIDENCE_MOBS_CHANGED or GameEventType.MOB_LOST => true,
            _ => false,
        };
        if (refresh)
        {
            Refresh();
        }
    }

    public void Refresh() => RefreshStats(Rank(_levelInfo!.GetCharacterResidences()));

    /// <summary>The owned bases as rows, highest earnings first; a stable sort keeps the registry's order for ties.</summary>
    public static List<StatItemModel> Rank(IEnumerable<ICharacterResidence> residences)
    {
        var owned = residences
            .Where(r => r.Owner != null)
            .Select(r => (r.Owner!.Player.Name, Earns: r.GetStatsService().GetPerfomancePerSecond()))
            .OrderByDescending(r => r.Earns)
            .ToList();
        var rows = new List<StatItemModel>(owned.Count);
        for (var i = 0; i < owned.Count; i++)
        {
            rows.Add(new StatItemModel(i + 1, owned[i].Name, UiFormat.PerSecond(owned[i].Earns)));
        }

        return rows;
    }

    protected override void Awake() => _eventsBus!.SetOnEventListener(this);

    protected override void OnDestroy() => _eventsBus?.RemoveOnEventListener(this);
}
