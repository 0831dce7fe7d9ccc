/*
 * Keeps the cached active state of the hierarchy in step with each object's own flag and its
 * parent, and sends Awake, OnEnable and OnDisable to match. A changed active flag or parent goes
 * through ApplyActivation, which refreshes the cache and then wakes the subtree or stops and
 * disables it. Waking ends in ProcessActivate, for a batch as for a single component. AwakeCalled
 * and EnableNotified on the component record what was already sent, which keeps these methods from
 * repeating a callback.
 */
namespace Engine.Core;

/// <summary>
/// Waking, enabling and disabling. One call that wakes components wakes them as one batch, ordered by
/// ExecutionOrder and then in hierarchy post-order (children before their parent, so a parent's Awake may configure
/// children that are already awake).
/// </summary>
internal static class Lifecycle
{
    public static void RecomputeActive(GameObject go, bool parentActive)
    {
        // Stored before the children are visited, as each child is computed from it. A child with
        // ActiveSelf true under an inactive parent gets false here and keeps its own flag.
        go.ActiveInHierarchyCached = go.ActiveSelf && parentActive;
        var children = go.Transform.ChildrenList;
        for (var i = 0; i < children.Count; i++)
        {
            RecomputeActive(children[i].GameObject, go.ActiveInHierarchyCached);
        }
    }

    /// <summary>
    /// An object without a parent counts as having an active one, so a root depends on its
    /// ActiveSelf alone.
    /// </summary>
    private static bool ParentActive(GameObject go) => go.Transform.ParentUnchecked?.GameObject.ActiveInHierarchyCached ?? true;

    public static void OnActiveSelfChanged(GameObject go) => ApplyActivation(go);

    public static void OnParentChanged(GameObject go) => ApplyActivation(go);

    private static void ApplyActivation(GameObject go)
    {
        var parentActive = ParentActive(go);
        var was = go.ActiveInHierarchyCached;
        var now = go.ActiveSelf && parentActive;
        // Without a change in effective state, or where callbacks must not run, only the cache is
        // refreshed. SetActive(true) under an inactive parent ends here: was is false, and now is
        // true && false.
        if (was == now || go.IsPendingDestroy || go.Scene == null || !go.Scene.CanWake)
        {
            RecomputeActive(go, parentActive);
            return;
        }

        if (now)
        {
            // Must come before ActivateBatch, which picks components by the cached flag and would
            // otherwise find the subtree still inactive.
            RecomputeActive(go, parentActive);
            ActivateBatch(go);
        }
        else
        {
            var notified = new List<Component>();
            // Collected up front, so callbacks that add or remove components cannot disturb the
            // loops below. Awake or Started components are included even when disabled, so that
            // their routines stop too.
            CollectPostOrder(go, notified, static c => c.EnableNotified || c.Stage is LifeStage.Awake or LifeStage.Started);
            RecomputeActive(go, parentActive);
            foreach (var c in notified)
            {
                c.StopRoutinesInternal();
            }

            foreach (var c in notified)
            {
                // A pending component keeps its enabled state until removal, which sends its one OnDisable.
                if (c.EnableNotified && !c.IsActiveAndEnabled && c.Stage is not (LifeStage.Destroying or LifeStage.Destroyed)
                    && !c.OwnerUnchecked!.IsPendingDestroy)
                {
                    // Cleared before the callback, so a change made inside OnDisable sees it as
                    // already sent. The condition is tested per component because an earlier
                    // OnDisable may have reactivated or destroyed this one.
                    c.EnableNotified = false;
                    c.Run(Callback.OnDisable);
                }
            }
        }

        go.Scene.Host.NotifyActivationChanged(go);
    }

    /// <summary>Wakes and enables every component of an active subtree as one batch.</summary>
    public static void ActivateBatch(GameObject root)
    {
        var batch = new List<Component>();
        CollectPostOrder(root, batch, static c => c.OwnerUnchecked!.ActiveInHierarchyCached);
        SortByExecutionOrder(batch);
        foreach (var c in batch)
        {
            ProcessActivate(c);
        }
    }

    /// <summary>Wakes every active component of the given roots as one batch (scene load).</summary>
    public static void ActivateBatch(IReadOnlyList<GameObject> roots)
    {
        var batch = new List<Component>();
        // The roots are gathered before sorting so that execution order holds across them: order
        // -10 in the last root wakes before order 0 in the first.
        foreach (var root in roots)
        {
            CollectPostOrder(root, batch, static c => c.OwnerUnchecked!.ActiveInHierarchyCached);
        }

        SortByExecutionOrder(batch);
        foreach (var c in batch)
        {
            ProcessActivate(c);
        }
    }

    public static void WakeSingle(Component c) => ProcessActivate(c);

    private static void ProcessActivate(Component c)
    {
        var go = c.OwnerUnchecked!;
        // Tested again for each entry, since a callback earlier in the batch may have destroyed or
        // deactivated this one.
        if (c.Stage is LifeStage.Destroying or LifeStage.Destroyed || go.IsPendingDestroy || !go.ActiveInHierarchyCached)
        {
            return;
        }

        if (!c.AwakeCalled)
        {
            // Set before Awake runs, so a nested activation cannot call it twice. The enabled flag
            // is not consulted until later, so a disabled component still gets Awake.
            c.AwakeCalled = true;
            c.Stage = LifeStage.Awake;
            c.AwakeFrame = Time.FrameCount;
            go.Scene!.Host.EnqueueStart(c);
            c.Run(Callback.Awake);
            // Awake may have destroyed its own component or object, in which case OnEnable must
            // not follow.
            if (c.Stage is LifeStage.Destroying or LifeStage.Destroyed || go.IsPendingDestroy)
            {
                return;
            }
        }

        // Read after Awake, so a component that disabled itself there gets no OnEnable, and one
        // already notified by a nested call gets no second.
        if (c.EnabledFlag && go.ActiveInHierarchyCached && !c.EnableNotified)
        {
            c.EnableNotified = true;
            c.Run(Callback.OnEnable);
        }
    }

    public static void OnEnabledChanged(Component c)
    {
        var go = c.OwnerUnchecked;
        // Before Awake only the flag changes; ProcessActivate reads it later and sends OnEnable
        // then.
        if (go == null || !c.AwakeCalled || c.Stage is LifeStage.Destroying or LifeStage.Destroyed || go.IsPendingDestroy)
        {
            return;
        }

        if (c.EnabledFlag && go.ActiveInHierarchyCached && !c.EnableNotified)
        {
            c.EnableNotified = true;
            c.Run(Callback.OnEnable);
        }
        else if (!c.EnabledFlag && c.EnableNotified)
        {
            c.EnableNotified = false;
            c.Run(Callback.OnDisable);
        }
    }

    public static void OnChildrenChanged(Transform parent)
    {
        parent.GameObject.Scene?.Host.NotifyChildrenChanged(parent);
    }

    /// <summary>Components of a subtree in post-order: children by sibling index, then the object's own in order.</summary>
    public static void CollectPostOrder(GameObject go, List<Component> into, Func<Component, bool> include)
    {
        var children = go.Transform.ChildrenList;
        for (var i = 0; i < children.Count; i++)
        {
            // Recursing before adding gives post-order: a root with children A and B, where A has
            // child A1, yields the components of A1, A, B, then the root.
            CollectPostOrder(children[i].GameObject, into, include);
        }

        foreach (var c in go.ComponentList)
        {
            if (include(c))
            {
                into.Add(c);
            }
        }
    }

    private static void SortByExecutionOrder(List<Component> batch)
    {
        // With every order at 0 the post-order is already final, so the sort and its allocations
        // are skipped.
        var needsSort = false;
        foreach (var c in batch)
        {
            if (c.TypeInfo.ExecutionOrder != 0)
            {
                needsSort = true;
                break;
            }
        }

        if (!needsSort)
        {
            return;
        }

        // Stable: equal orders keep their post-order positions.
        var indexed = batch.Select((c, i) => (c, i)).OrderBy(p => p.c.TypeInfo.ExecutionOrder).ThenBy(p => p.i).Select(p => p.c).ToList();
        // Refilled in place because the callers go on to loop over this same list. Orders 0, -5, 0
        // become -5 and then the two zeros in their earlier sequence.
        batch.Clear();
        batch.AddRange(indexed);
    }
}
