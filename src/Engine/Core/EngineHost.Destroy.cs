namespace Engine.Core;

public sealed partial class EngineHost
{
    private const int MaxDestroyPasses = 64;

    private readonly Queue<object> _destroyQueue = new();

    internal void RequestDestroy(GameObject go)
    {
        if (go.IsDestroyed || go.IsPendingDestroy)
        {
            return;
        }

        MarkPending(go);
        _destroyQueue.Enqueue(go);
    }

    internal void RequestDestroy(Component c)
    {
        if (c.Stage is LifeStage.Destroying or LifeStage.Destroyed)
        {
            return;
        }

        c.Stage = LifeStage.Destroying;
        c.StopRoutinesInternal();
        _destroyQueue.Enqueue(c);
    }

    /// <summary>A pending object that left its destroyed parent is removed in its own right.</summary>
    internal void RequeuePendingObject(GameObject go)
    {
        if (!go.IsDestroyed)
        {
            _destroyQueue.Enqueue(go);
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
        var passes = 0;
        while (_destroyQueue.Count > 0)
        {
            if (++passes > MaxDestroyPasses * 1024)
            {
                global::Engine.Core.Log.Error("deferred destroy kept requesting more destroys; stopping this frame");
                break;
            }

            var item = _destroyQueue.Dequeue();
            if (item is GameObject go)
            {
                RemoveObject(go);
            }
            else if (item is Component c)
            {
                RemoveSingleComponent(c);
            }
        }

        Registry.Compact();
        _fixedUpdates.Compact();
        _updates.Compact();
        _lateUpdates.Compact();
    }

    private void RemoveObject(GameObject go)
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

            RemoveObject(child);
        }

        var components = go.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.EnableNotified && c.Stage != LifeStage.Destroyed)
            {
                c.EnableNotified = false;
                c.Run(Callback.OnDisable);
            }
        }

        for (var i = 0; i < components.Count; i++)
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

    private void RemoveSingleComponent(Component c)
    {
        if (c.Stage == LifeStage.Destroyed)
        {
            return;
        }

        if (c.EnableNotified)
        {
            c.EnableNotified = false;
            c.Run(Callback.OnDisable);
        }

        if (c.AwakeCalled)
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
        _fixedUpdates.MarkRemoved();
        _updates.MarkRemoved();
        _lateUpdates.MarkRemoved();
    }
}
