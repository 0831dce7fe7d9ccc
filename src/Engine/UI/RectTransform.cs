using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// The rectangle of a UI object, placed by anchors, pivot and size against the parent's rectangle. Every write is
/// visible at once to every reader; layout groups that a write disturbs are settled at the next read.
/// Positions live here, not in the object's <see cref="Transform"/>; only a world-space canvas root uses its
/// transform, to sit in the world.
/// </summary>
public sealed partial class RectTransform : Component
{
    [Designer]
    private Vector2 _anchorMin = new(0.5f, 0.5f);

    [Designer]
    private Vector2 _anchorMax = new(0.5f, 0.5f);

    [Designer]
    private Vector2 _pivot = new(0.5f, 0.5f);

    [Designer]
    private Vector2 _anchoredPosition;

    [Designer]
    private Vector2 _sizeDelta = new(100, 100);

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => Set(ref _anchorMin, value, sizeChanged: true);
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => Set(ref _anchorMax, value, sizeChanged: true);
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set => Set(ref _pivot, value, sizeChanged: false);
    }

    /// <summary>The pivot's offset from the anchor reference point, in canvas units.</summary>
    public Vector2 AnchoredPosition
    {
        get => _anchoredPosition;
        set => Set(ref _anchoredPosition, value, sizeChanged: false);
    }

    /// <summary>The size beyond the distance between the anchors; the size itself when the anchors meet.</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => Set(ref _sizeDelta, value, sizeChanged: true);
    }

    /// <summary>The rectangle in its own space: relative to the pivot, in canvas units.</summary>
    public Rect Rect
    {
        get
        {
            var r = CanvasRect();
            return new Rect(-_pivot.X * r.Width, -_pivot.Y * r.Height, r.Width, r.Height);
        }
    }

    /// <summary>The pivot relative to the parent rectangle's pivot (z is always 0).</summary>
    public Vector3 LocalPosition
    {
        get
        {
            var pivotPos = PivotInCanvas(CanvasRect());
            var parentPivot = ParentRect is { } p ? p.PivotInCanvas(p.CanvasRect()) : Vector2.Zero;
            return new Vector3(pivotPos - parentPivot, 0);
        }

        set
        {
            var delta = new Vector2(value.X, value.Y) - new Vector2(LocalPosition.X, LocalPosition.Y);
            AnchoredPosition += delta;
        }
    }

    /// <summary>The nearest rectangle above this one, or none for a canvas root or a lone UI object.</summary>
    internal RectTransform? ParentRect
    {
        get
        {
            if (GameObject.GetComponent<Canvas>() != null && Canvas.RootOf(GameObject)?.GameObject == GameObject)
            {
                return null;
            }

            for (var t = GameObject.Transform.Parent; t != null; t = t.Parent)
            {
                if (t.GameObject.GetComponent<RectTransform>() is { } rt)
                {
                    return rt;
                }
            }

            return null;
        }
    }

    /// <summary>Sets the size along one axis, keeping the anchors; the pivot stays where it is.</summary>
    public void SetSizeWithCurrentAnchors(RectAxis axis, float size)
    {
        var parentSize = ParentRect is { } p ? p.CanvasRect().Size : Vector2.Zero;
        var span = (_anchorMax - _anchorMin) * parentSize;
        var d = _sizeDelta;
        if (axis == RectAxis.Horizontal)
        {
            d.X = size - span.X;
        }
        else
        {
            d.Y = size - span.Y;
        }

        SizeDelta = d;
    }

    /// <summary>
    /// The four corners (bottom-left, top-left, top-right, bottom-right): screen pixels with z = 0 on an overlay
    /// canvas, world positions on a world-space canvas, canvas units for a UI object outside any canvas.
    /// </summary>
    public void GetWorldCorners(Vector3[] corners)
    {
        ArgumentNullException.ThrowIfNull(corners);
        if (corners.Length < 4)
        {
            throw new ArgumentException("four corners are needed", nameof(corners));
        }

        var r = CanvasRect();
        Span<Vector2> local = [r.Min, new Vector2(r.XMin, r.YMax), r.Max, new Vector2(r.XMax, r.YMin)];
        var canvas = Canvas.RootOf(GameObject);
        for (var i = 0; i < 4; i++)
        {
            corners[i] = CanvasToWorld(canvas, local[i]);
        }
    }

    /// <summary>A canvas-space point (units, origin at the root canvas rect's bottom-left) in world or screen terms.</summary>
    internal static Vector3 CanvasToWorld(Canvas? canvas, Vector2 p)
    {
        if (canvas == null)
        {
            return new Vector3(p, 0);
        }

        if (canvas.RenderMode == CanvasRenderMode.ScreenOverlay)
        {
            return new Vector3(p * canvas.ScaleFactor, 0);
        }

        var rt = canvas.GameObject.GetComponent<RectTransform>()!;
        var origin = rt._sizeDelta * rt._pivot;
        return canvas.Transform.TransformPoint(new Vector3(p - origin, 0));
    }

    private void Set(ref Vector2 field, Vector2 value, bool sizeChanged)
    {
        EngineHost.AssertMainThread();
        if (field == value)
        {
            return;
        }

        field = value;
        UiLayout.RectChanged(this, sizeChanged);
    }
}
