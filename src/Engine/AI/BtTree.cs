using Engine.Core;

namespace Engine.AI;

/// <summary>
/// One installed copy of a tree: its nodes, its variable table and the tick machinery. Every node is started,
/// updated, ended and aborted through here, which is where the ordering rules live.
/// </summary>
internal sealed class BtTree
{
    private readonly List<BtTask> _nodes;

    public BtTree(BtAsset asset, BehaviorRunner runner, BtTask root, List<BtTask> nodes, Dictionary<string, SharedVariable> variables)
    {
        Asset = asset;
        Runner = runner;
        Root = root;
        _nodes = nodes;
        Variables = variables;
    }

    public BtAsset Asset { get; }

    public BehaviorRunner Runner { get; }

    public BtTask Root { get; }

    public IReadOnlyList<BtTask> Nodes => _nodes;

    public Dictionary<string, SharedVariable> Variables { get; }

    /// <summary>Counts this tree's ticks; a node starts at most once per value.</summary>
    public long TickCount { get; private set; }

    /// <summary>
    /// Set when the tree was aborted from inside its own tick (a task disabled or reinstalled the runner): the
    /// rest of that tick unwinds without touching any node.
    /// </summary>
    public bool Halted { get; private set; }

    public bool IsTicking { get; private set; }

    public void AwakeAll()
    {
        foreach (var node in _nodes)
        {
            try
            {
                node.OnAwake();
            }
            catch (Exception ex)
            {
                LogHookException(node, nameof(BtTask.OnAwake), ex);
            }
        }
    }

    public void Tick()
    {
        TickCount++;
        Halted = false;
        IsTicking = true;
        try
        {
            Execute(Root);
        }
        finally
        {
            IsTicking = false;
        }
    }

    /// <summary>Aborts the running branch (innermost first) and stops every task routine.</summary>
    public void AbortAll()
    {
        if (IsTicking)
        {
            Halted = true;
        }

        Abort(Root);
        foreach (var node in _nodes)
        {
            node.StopAllTaskRoutines();
        }
    }

    /// <summary>Starts the node if needed, ticks it once and ends it when it answered.</summary>
    public TaskStatus Execute(BtTask node)
    {
        if (Halted)
        {
            return TaskStatus.Running;
        }

        if (!node.IsRunning)
        {
            if (node.StartTick == TickCount)
            {
                // Already started in this tick: the restart waits for the next one, so a tree whose branches all
                // end at once cannot spin inside one frame.
                return TaskStatus.Running;
            }

            var started = Start(node);
            if (Halted)
            {
                return TaskStatus.Running;
            }

            if (!started)
            {
                Finish(node, TaskStatus.Failure);
                return TaskStatus.Failure;
            }
        }

        var status = node is BtParentTask parent ? parent.Run(this) : Update(node);
        if (Halted)
        {
            return TaskStatus.Running;
        }

        if (status != TaskStatus.Running)
        {
            Finish(node, status);
        }

        return status;
    }

    /// <summary>Ends a running node and its running descendants, innermost first, children in child order.</summary>
    public void Abort(BtTask node)
    {
        if (!node.IsRunning)
        {
            return;
        }

        if (node is BtParentTask parent)
        {
            var children = parent.Children;
            for (var i = 0; i < children.Count; i++)
            {
                Abort(children[i]);
            }
        }

        End(node, aborted: true);
    }

    /// <summary>
    /// Conditional aborts for a sequential composite resumed from an earlier tick whose child at
    /// <paramref name="current"/> runs: re-asks its own evaluated conditionals (Self) and those of earlier
    /// siblings that abort lower priorities, in child order. On the first changed answer the running child is
    /// aborted and the returned index is where the composite goes on; a status comes with it when the answer
    /// belongs to the composite's own conditional.
    /// </summary>
    public (int Index, TaskStatus? Status)? CheckConditionalAborts(BtSequentialComposite parent, int current)
    {
        var children = parent.Children;
        if (current >= children.Count)
        {
            return null;
        }

        for (var k = 0; k < current; k++)
        {
            var child = children[k];
            if (child is BtConditional)
            {
                if (!parent.AbortsSelf || !child.Evaluated)
                {
                    continue;
                }

                var s = Reevaluate(child);
                if (s == TaskStatus.Running || s == child.LastResult)
                {
                    continue;
                }

                child.LastResult = s;
                Abort(children[current]);
                for (var i = k + 1; i < children.Count; i++)
                {
                    children[i].Evaluated = false;
                }

                return (k, s);
            }

            if (child is BtComposite { AbortsLowerPriority: true } composite && !composite.IsRunning
                && composite.StartTick != TickCount && FirstChangedConditional(composite) is { } hit)
            {
                Abort(children[current]);
                if (Halted)
                {
                    return null;
                }

                RestartAt(composite, hit.Index, hit.Status);
                return (k, null);
            }
        }

        return null;
    }

    /// <summary>Self aborts of a composite whose children run side by side: the first changed answer, if any.</summary>
    public (int Index, TaskStatus Status)? FirstChangedConditional(BtComposite composite)
    {
        var children = composite.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child is not BtConditional || !child.Evaluated)
            {
                continue;
            }

            var s = Reevaluate(child);
            if (s != TaskStatus.Running && s != child.LastResult)
            {
                child.LastResult = s;
                return (i, s);
            }
        }

        return null;
    }

    private void RestartAt(BtComposite composite, int childIndex, TaskStatus status)
    {
        var children = composite.Children;
        Span<bool> kept = childIndex <= 64 ? stackalloc bool[childIndex] : new bool[childIndex];
        for (var i = 0; i < childIndex; i++)
        {
            kept[i] = children[i].Evaluated;
        }

        Start(composite);
        for (var i = 0; i < childIndex; i++)
        {
            children[i].Evaluated = kept[i];
        }

        children[childIndex].Evaluated = true;
        composite.Resume(childIndex, status);
    }

    private bool Start(BtTask node)
    {
        node.IsRunning = true;
        node.StartTick = TickCount;
        node.EndedByAbort = false;
        if (node is BtParentTask parent)
        {
            parent.ResetRun();
        }

        try
        {
            node.OnStart();
            return true;
        }
        catch (Exception ex)
        {
            LogHookException(node, nameof(BtTask.OnStart), ex);
            return false;
        }
    }

    private TaskStatus Update(BtTask node)
    {
        try
        {
            return node.OnUpdate();
        }
        catch (Exception ex)
        {
            LogHookException(node, nameof(BtTask.OnUpdate), ex);
            return TaskStatus.Failure;
        }
    }

    private TaskStatus Reevaluate(BtTask conditional)
    {
        try
        {
            return conditional.OnUpdate();
        }
        catch (Exception ex)
        {
            LogHookException(conditional, nameof(BtTask.OnUpdate), ex);
            return TaskStatus.Failure;
        }
    }

    private void Finish(BtTask node, TaskStatus status)
    {
        node.LastResult = status;
        if (node is BtConditional && node.Parent is BtComposite { AbortType: not AbortType.None })
        {
            node.Evaluated = true;
        }

        End(node, aborted: false);
    }

    private void End(BtTask node, bool aborted)
    {
        if (!node.IsRunning)
        {
            return;
        }

        node.IsRunning = false;
        node.EndedByAbort = aborted;
        try
        {
            node.OnEnd();
        }
        catch (Exception ex)
        {
            LogHookException(node, nameof(BtTask.OnEnd), ex);
        }

        node.Parent?.OnChildEnded(node);
    }

    private void LogHookException(BtTask node, string hook, Exception ex)
    {
        var type = node.GetType().Name;
        var path = Runner.OwnerPathForLogs;
        Log.Write(
            LogLevel.Error,
            $"{type} ({Asset.Name} {node.NodePath}) on '{path}' threw in {hook}: {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}",
            $"{type}.{hook}");
    }
}
