using Engine.Core;

namespace Engine.UI;

/// <summary>
/// Layout groups disturbed since the last settle. A rect read, pointer dispatch and drawing settle them first, so
/// a change is visible at the next read without a layout pass to wait for.
/// </summary>
internal static class UiLayout
{
    private const int MaxRounds = 16;

    private static readonly HashSet<LayoutGroup> _dirty = [];
    private static readonly List<LayoutGroup> _batch = [];
    private static bool _settling;

    public static void MarkDirty(LayoutGroup group) => _dirty.Add(group);

    /// <summary>A rect moved or resized: its parent's group and, on a resize, its own group re-arrange.</summary>
    public static void RectChanged(RectTransform rt, bool sizeChanged)
    {
        if (rt.OwnerUnchecked is not { IsDestroyed: false } go)
        {
            return;
        }

        if (sizeChanged && go.GetComponent<LayoutGroup>() is { } own)
        {
            _dirty.Add(own);
        }

        // The group drives its children: a moved child goes back into place, a resized one moves its followers.
        if (go.Transform.Parent?.GameObject.GetComponent<LayoutGroup>() is { } parentGroup && !parentGroup.Arranging)
        {
            _dirty.Add(parentGroup);
        }
    }

    /// <summary>Children of <paramref name="parent"/> changed (added, removed, reordered, activated).</summary>
    public static void ChildrenChanged(Transform? parent)
    {
        if (parent?.GameObject is { IsDestroyed: false } go && go.GetComponent<LayoutGroup>() is { } group)
        {
            _dirty.Add(group);
        }
    }

    public static void Clear() => _dirty.Clear();

    public static void SettlePending()
    {
        if (_settling || _dirty.Count == 0)
        {
            return;
        }

        _settling = true;
        try
        {
            for (var round = 0; round < MaxRounds && _dirty.Count > 0; round++)
            {
                _batch.Clear();
                foreach (var g in _dirty)
                {
                    // A group removed since it was marked (its scene unloaded) has nothing left to arrange.
                    if (g.Stage != LifeStage.Destroyed && g.OwnerUnchecked is { IsDestroyed: false })
                    {
                        _batch.Add(g);
                    }
                }

                _dirty.Clear();

                // Outer groups first: they may resize inner groups, which then arrange in a later round.
                _batch.Sort(static (a, b) => Depth(a).CompareTo(Depth(b)));
                foreach (var g in _batch)
                {
                    if (g.Stage != LifeStage.Destroyed && g.IsActiveAndEnabled)
                    {
                        g.Arrange();
                    }
                }
            }
        }
        finally
        {
            _batch.Clear();
            _settling = false;
        }
    }

    private static int Depth(Component c)
    {
        var d = 0;
        for (var t = c.OwnerUnchecked?.Transform; t != null; t = t.Parent)
        {
            d++;
        }

        return d;
    }
}
