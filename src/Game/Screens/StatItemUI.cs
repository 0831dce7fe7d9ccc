/*
 * Writes a stats model into three text labels: TopStatsUI gets a fresh row from CommonItemsFactory
 * for each model and calls SetData on it once.
 */
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.Widgets;

namespace Game.Screens;

/// <summary>One row of a ranked list: "N.", a name and an info text.</summary>
public sealed class StatItemUI : Component
{
    [Designer]
    private readonly Text? _placeText = null;

    [Designer]
    private readonly Text? _nameText = null;

    [Designer]
    private readonly Text? _infoText = null;

    public void SetData(StatItemModel model)
    {
        SetText(_placeText, UiFormat.Place(model.Place));
        SetText(_nameText, model.Name);
        SetText(_infoText, model.Info);
    }

    public void SetColor(Color color)
    {
        // Tints all three labels alike; one not assigned in the designer is skipped, as in
        // SetText, so a template may leave labels out.
        foreach (var text in new[] { _placeText, _nameText, _infoText })
        {
            if (text != null)
            {
                text.Color = color;
            }
        }
    }

    private static void SetText(Text? label, string content)
    {
        if (label != null)
        {
            label.Content = content;
        }
    }
}
