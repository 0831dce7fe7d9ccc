using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// Places the active children that are not pending destroy, in sibling order, along one axis. A child's own size
/// is its preferred size; <see cref="ControlChildSize"/> lets the group set it, and <see cref="ChildForceExpand"/>
/// then shares the free space (along the axis) or fills the cross size.
/// </summary>
[Requires(typeof(RectTransform))]
public abstract class LayoutGroup : Component
{
    [Designer]
    private float _spacing;

    [Designer]
    private Padding _padding;

    [Designer]
    private UiAlignment _childAlignment = UiAlignment.UpperLeft;

    [Designer]
    private LayoutAxes _controlChildSize;

    [Designer]
    private LayoutAxes _childForceExpand;

    private readonly List<RectTransform> _children = [];

    public float Spacing
    {
        get => _spacing;
        set => SetField(ref _spacing, value);
    }

    public Padding Padding
    {
        get => _padding;
        set => SetField(ref _padding, value);
    }

    public UiAlignment ChildAlignment
    {
        get => _childAlignment;
        set => SetField(ref _childAlignment, value);
    }

    public LayoutAxes ControlChildSize
    {
        get => _controlChildSize;
        set => SetField(ref _controlChildSize, value);
    }

    public LayoutAxes ChildForceExpand
    {
        get => _childForceExpand;
        set => SetField(ref _childForceExpand, value);
    }

    internal bool Arranging { get; private set; }

    /// <summary>True for a vertical stack (top to bottom), false for a horizontal one (left to right).</summary>
    private protected abstract bool IsVertical { get; }

    /// <summary>Re-arranges now; the engine does this on its own after any change.</summary>
    public void MarkForRebuild() => UiLayout.MarkDirty(this);

    protected override void OnEnable() => UiLayout.MarkDirty(this);

    internal void Arrange()
    {
        Arranging = true;
        try
        {
            ArrangeChildren();
        }
        finally
        {
            Arranging = false;
        }
    }

    private void ArrangeChildren()
    {
        _children.Clear();
        foreach (var child in Children())
        {
            _children.Add(child);
        }

        var self = GameObject.GetComponent<RectTransform>()!;
        var area = self.CanvasRect();
        var inner = new Rect(area.X + _padding.Left, area.Y + _padding.Bottom, area.Width - _padding.Left - _padding.Right, area.Height - _padding.Top - _padding.Bottom);
        var main = IsVertical ? LayoutAxes.Height : LayoutAxes.Width;
        var cross = IsVertical ? LayoutAxes.Width : LayoutAxes.Height;
        var mainAvailable = IsVertical ? inner.Height : inner.Width;
        var crossAvailable = IsVertical ? inner.Width : inner.Height;

        var sizes = new Vector2[_children.Count];
        var total = _spacing * Math.Max(0, _children.Count - 1);
        for (var i = 0; i < _children.Count; i++)
        {
            var s = _children[i].CanvasRect().Size;
            sizes[i] = IsVertical ? new Vector2(s.Y, s.X) : s; // (main, cross)
            total += sizes[i].X;
        }

        if ((_controlChildSize & main) != 0 && (_childForceExpand & main) != 0 && _children.Count > 0)
        {
            var extra = (mainAvailable - total) / _children.Count;
            for (var i = 0; i < sizes.Length; i++)
            {
                sizes[i].X = Math.Max(0, sizes[i].X + extra);
            }

            total = mainAvailable;
        }

        if ((_controlChildSize & cross) != 0 && (_childForceExpand & cross) != 0)
        {
            for (var i = 0; i < sizes.Length; i++)
            {
                sizes[i].Y = crossAvailable;
            }
        }

        var (hAlign, vAlign) = ((int)_childAlignment % 3, (int)_childAlignment / 3);
        var mainAlign = IsVertical ? vAlign : hAlign;
        var crossAlign = IsVertical ? hAlign : vAlign;
        var mainFree = mainAvailable - total;

        // Along the main axis: vertical stacks run top to bottom, horizontal ones left to right.
        var cursor = mainAlign switch { 1 => mainFree / 2f, 2 => mainFree, _ => 0f };
        for (var i = 0; i < _children.Count; i++)
        {
            var child = _children[i];
            var (m, c) = (sizes[i].X, sizes[i].Y);
            var crossFree = crossAvailable - c;
            var crossOffset = crossAlign switch { 1 => crossFree / 2f, 2 => crossFree, _ => 0f };
            Rect target;
            if (IsVertical)
            {
                target = new Rect(inner.X + crossOffset, inner.YMax - cursor - m, c, m);
            }
            else
            {
                // Rows of a horizontal group align upper first, so cross offset counts from the top.
                target = new Rect(inner.X + cursor, inner.YMax - crossOffset - c, m, c);
            }

            Place(child, area, target);
            cursor += m + _spacing;
        }
    }

    /// <summary>Anchors the child at the group's top-left corner and gives it the target rect.</summary>
    private static void Place(RectTransform child, Rect groupRect, Rect target)
    {
        var topLeft = new Vector2(groupRect.X, groupRect.YMax);
        child.AnchorMin = new Vector2(0, 1);
        child.AnchorMax = new Vector2(0, 1);
        child.SizeDelta = target.Size;
        child.AnchoredPosition = target.Min + (target.Size * child.Pivot) - topLeft;
    }

    private IEnumerable<RectTransform> Children()
    {
        var t = Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var go = t.GetChild(i).GameObject;
            if (go.ActiveSelf && !go.IsPendingDestroy && go.GetComponent<RectTransform>() is { } rt)
            {
                yield return rt;
            }
        }
    }

    private void SetField<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            UiLayout.MarkDirty(this);
        }
    }
}
