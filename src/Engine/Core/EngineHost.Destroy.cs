namespace Engine.Core;

public sealed partial class EngineHost
{
    // How many removals deep a chain may go, each destroying what the one before it made, before it counts as a
    // runaway. A wide destroy of many objects at once is depth 1 however many there are.
    private const int MaxDestroyDepth = 64;

    private readonly Queue<(object Item, int Depth)> _destroyQueue = new();

    // The depth of the removal running now; a destroy it requests goes one deeper. 0 outside removal.
    private int _removalDepth;

    internal void RequestDestroy(GameObject go)
    {
        if (go.IsDestroyed || go.IsPendingDestroy)
        {
            return;
        }

        MarkPending(go);
        _destroyQueue.Enqueue((go, _removalDepth + 1));
    }

    internal void RequestDestroy(Component c)
    {
        if (c.Stage is LifeStage.Destroying or LifeStage.Destroyed)
        {
            return;
        }

        c.Stage = LifeStage.Destroying;
        c.StopRoutinesInternal();
        _destroyQueue.Enqueue((c, _removalDepth + 1));
    }

    /// <summary>A pending object that left its destroyed parent is removed in its own right.</summary>
    internal void RequeuePendingObject(GameObject go)
    {
        if (!go.IsDestroyed)
        {
            _destroyQueue.Enqueue((go, _removalDepth + 1));
        }
    }

    private static void MarkPending(GameObject go)
    {
        go.IsPendingDestroy = true;
        foreach (var c in go.ComponentList)
        {
            if (c.Stage != LifeStage.Destroyed)
            {
                c.Stage = LifeStage.Destroying;
            }

            c.StopRoutinesInternal();
        }

        foreach (var child in go.TransformUnchecked.ChildrenList)
        {
            MarkPending(child.GameObject);
        }
    }

    /// <summary>Phase 12; also used by scene teardown.</summary>
    internal void ProcessDestroys()
    {
        var stopped = false;
        while (_destroyQueue.Count > 0)
        {
            var (item, depth) = _destroyQueue.Dequeue();

            // Past the guard the chain is removed without its callbacks: a callback is what would carry it on, and
            // what it made is gone for good instead of waiting in the queue to start the chain again next frame.
            var callbacks = depth <= MaxDestroyDepth;
            if (!callbacks && !stopped)
            {
                stopped = true;
                global::Engine.Core.Log.Error(
                    $"deferred destroy: removals kept destroying new objects {MaxDestroyDepth} deep; stopped at {Describe(item)}, the rest of the chain is removed without callbacks");
            }

            _removalDepth = depth;
            try
            {
                if (item is GameObject go)
                {
                    RemoveObject(go, callbacks);
                }
                else if (item is Component c)
                {
                    RemoveSingleComponent(c, callbacks);
                }
            }
            finally
            {
                _removalDepth = 0;
            }
        }

        Registry.Compact();
        _fixedUpdates.Compact();
        _updates.Compact();
        _lateUpdates.Compact();
    }

    private static string Describe(object item) => item switch
    {
        GameObject go => go.Path,
        Component c => c.GetType().Name + " on " + (c.OwnerUnchecked?.Path ?? "?"),
        _ => item.ToString() ?? "?",
    };

    private void RemoveObject(GameObject go, bool callbacks = true)
    {
        if (go.IsDestroyed)
        {
            return;
        }

        var children = go.TransformUnchecked.ChildrenList;
        while (children.Count > 0)
        {
            var child = children[0].GameObject;
            if (!child.IsPendingDestroy)
            {
                MarkPending(child);
            }

            RemoveObject(child, callbacks);
        }

        var components = go.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.EnableNotified && c.Stage != LifeStage.Destroyed)
            {
                c.EnableNotified = false;
                if (callbacks)
                {
                    c.Run(Callback.OnDisable);
                }
            }
        }

        for (var i = 0; i < components.Count && callbacks; i++)
        {
            var c = components[i];
            if (c.AwakeCalled && c.Stage != LifeStage.Destroyed)
            {
                c.Run(Callback.OnDestroy);
            }
        }

        foreach (var c in components.ToArray())
        {
            FinishRemoval(c);
        }

        var parent = go.TransformUnchecked.ParentUnchecked;
        go.RecordRemovedPath();
        go.TransformUnchecked.Detach();
        go.IsDestroyed = true;
        if (parent != null && !parent.GameObject.IsDestroyed)
        {
            NotifyChildrenChanged(parent);
        }
    }

    private void RemoveSingleComponent(Component c, bool callbacks)
    {
        if (c.Stage == LifeStage.Destroyed)
        {
            return;
        }

        if (c.EnableNotified)
        {
            c.EnableNotified = false;
            if (callbacks)
            {
                c.Run(Callback.OnDisable);
            }
        }

        if (c.AwakeCalled && callbacks)
        {
            c.Run(Callback.OnDestroy);
        }

        FinishRemoval(c);
        c.OwnerUnchecked?.RemoveComponentEntry(c);
    }

    private void FinishRemoval(Component c)
    {
        if (c.Stage == LifeStage.Destroyed)
        {
            return;
        }

        c.StopRoutinesInternal();
        // Modules are told while the component is not yet Destroyed. A module that throws is
        // logged, so the others still hear of it and the removal completes.
        foreach (var m in _modules)
        {
            try
            {
                m.OnComponentRemoved(c);
            }
            catch (Exception ex)
            {
                global::Engine.Core.Log.Exception(ex, $"{m.GetType().Name} removing {c}");
            }
        }

        Registry.MarkRemoved(c);
        c.Removed = true;
        c.Stage = LifeStage.Destroyed;
        // Entries stay in the lists until Compact; RunList skips them meanwhile because their
        // stage is not Started.
        _fixedUpdates.MarkRemoved();
        _updates.MarkRemoved();
        _lateUpdates.MarkRemoved();
    }
}
