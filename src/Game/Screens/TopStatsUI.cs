using Engine.Core;
using Engine.DI;

namespace Game.Screens;

/// <summary>A ranked list whose rows are rebuilt from models under its panel.</summary>
public abstract class TopStatsUI : Component
{
    [Designer]
    private readonly Transform? _statsPanel = null;

    [Inject]
    private readonly CommonItemsFactory? _factory = null;

    public Transform StatsPanel => _statsPanel ?? Transform;

    /// <summary>Destroys the panel's rows (gone at the end of the frame) and makes one row per model, in order.</summary>
    public void RefreshStats(List<StatItemModel> models)
    {
        var panel = StatsPanel;
        for (var i = 0; i < panel.ChildCount; i++)
        {
            World.Destroy(panel.GetChild(i).GameObject);
        }

        foreach (var model in models)
        {
            _factory!.CreateStatItem(panel).SetData(model);
        }
    }
}
