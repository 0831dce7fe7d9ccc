using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Game.Widgets;

/// <summary>
/// Marks a screen panel (the HUD's lists and money, the on-screen buttons) that world labels keep clear of while it
/// shows: the <see cref="WorldLabelLayout"/> places no label over its rectangle.
/// </summary>
[Requires(typeof(RectTransform))]
public sealed class WorldLabelBlocker : Component
{
    private readonly Vector3[] _corners = new Vector3[4];

    /// <summary>The panel's rectangle in screen pixels (origin bottom-left).</summary>
    public Rect ScreenRect()
    {
        GetComponent<RectTransform>()!.GetWorldCorners(_corners);
        return new Rect(_corners[0].X, _corners[0].Y, _corners[2].X - _corners[0].X, _corners[2].Y - _corners[0].Y);
    }
}
