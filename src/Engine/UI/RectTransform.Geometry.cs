using System.Numerics;
using Engine.Core;

namespace Engine.UI;

public sealed partial class RectTransform
{
    /// <summary>
    /// The rectangle in its root canvas's space: canvas units with the origin at the bottom-left of the root
    /// canvas's rectangle. Computed from the fields on every read, so a write is seen at once.
    /// </summary>
    internal Rect CanvasRect()
    {
        EngineHost.AssertMainThread();
        UiLayout.SettlePending();
        return ComputeCanvasRect(0);
    }

    internal Vector2 PivotInCanvas(Rect canvasRect) => canvasRect.Min + (canvasRect.Size * _pivot);

    private Rect ComputeCanvasRect(int depth)
    {
        if (depth > 256)
        {
            throw new InvalidOperationException($"UI hierarchy too deep at '{GameObject.Path}'");
        }

        if (GameObject.GetComponent<Canvas>() is { } canvas && Canvas.RootOf(GameObject) == canvas)
        {
            if (canvas.RenderMode == CanvasRenderMode.ScreenOverlay)
            {
                var s = canvas.ScaleFactor;
                return new Rect(0, 0, UiScreen.Width / s, UiScreen.Height / s);
            }

            return new Rect(0, 0, _sizeDelta.X, _sizeDelta.Y);
        }

        if (ParentRect is not { } parent)
        {
            return new Rect(_anchoredPosition.X - (_sizeDelta.X * _pivot.X), _anchoredPosition.Y - (_sizeDelta.Y * _pivot.Y), _sizeDelta.X, _sizeDelta.Y);
        }

        var pr = parent.ComputeCanvasRect(depth + 1);
        var aMin = pr.Min + (pr.Size * _anchorMin);
        var aMax = pr.Min + (pr.Size * _anchorMax);
        var size = aMax - aMin + _sizeDelta;
        var pivotPos = aMin + ((aMax - aMin) * _pivot) + _anchoredPosition;
        var min = pivotPos - (size * _pivot);
        return new Rect(min.X, min.Y, size.X, size.Y);
    }
}
