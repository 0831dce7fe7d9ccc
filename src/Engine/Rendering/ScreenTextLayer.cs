using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Plain screen labels drawn above everything: a title or a debug readout until proper UI exists. Each label sits at
/// a normalized anchor of the screen (0..1, y up) plus a pixel offset, with its own pivot.
/// </summary>
public sealed class ScreenTextLayer : IRenderLayer
{
    private readonly List<ScreenLabel> _labels = [];

    public RenderStage Stage => RenderStage.TopOverlay;

    public int SortKey { get; init; }

    public IReadOnlyList<ScreenLabel> Labels => _labels;

    public ScreenLabel Add(string text, Vector2 anchor, Vector2 offset, float fontSize = 28f)
    {
        var label = new ScreenLabel { Text = text, Anchor = anchor, Pivot = anchor, Offset = offset, FontSize = fontSize };
        _labels.Add(label);
        return label;
    }

    public bool Remove(ScreenLabel label) => _labels.Remove(label);

    public void Draw(RenderContext context)
    {
        foreach (var label in _labels)
        {
            if (!label.Visible || string.IsNullOrEmpty(label.Text))
            {
                continue;
            }

            var size = label.FontSize * context.DpiScale;
            var box = context.MeasureText(label.Text, size, label.FontPath);
            var pad = label.Padding * context.DpiScale;
            var outer = box + new Vector2(pad * 2f);
            var at = (label.Anchor * new Vector2(context.Width, context.Height)) + (label.Offset * context.DpiScale);
            var min = at - (label.Pivot * outer);
            if (label.Background.A > 0f)
            {
                context.FillRect(min, outer, label.Background);
            }

            context.DrawText(label.Text, new Vector2(min.X + pad, min.Y + outer.Y - pad), size, label.Color, label.FontPath);
        }
    }
}
