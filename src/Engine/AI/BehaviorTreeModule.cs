using Engine.Core;

namespace Engine.AI;

/// <summary>
/// Ticks every running <see cref="BehaviorRunner"/> once per frame, after all component Updates, in creation
/// order. The composition root adds it at boot; a runner that finds none adds it itself (at once when no module
/// hook is being delivered, otherwise through the main-thread queue).
/// </summary>
public sealed class BehaviorTreeModule : EngineModule
{
    private readonly List<BehaviorRunner> _runners = [];
    private readonly List<BehaviorRunner> _snapshot = [];

    /// <summary>Runners known to the module, in creation order (tests and diagnostics).</summary>
    public int RunnerCount => _runners.Count;

    /// <summary>The host's tree module, added when missing; call it at boot, outside any module hook.</summary>
    public static BehaviorTreeModule Ensure(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return host.GetModule<BehaviorTreeModule>() ?? host.AddModule(new BehaviorTreeModule());
    }

    internal static void Enlist(BehaviorRunner runner)
    {
        if (runner.Enlisted)
        {
            return;
        }

        var host = EngineHost.Current;
        if (host == null)
        {
            return;
        }

        runner.Enlisted = true;
        var module = host.GetModule<BehaviorTreeModule>();
        if (module != null)
        {
            module.Add(runner);
        }
        else if (host.Phase is FramePhase.Idle or FramePhase.MainQueue or FramePhase.Start or FramePhase.Routines
                 or FramePhase.LateUpdate or FramePhase.EndOfFrame)
        {
            Ensure(host).Add(runner);
        }
        else
        {
            // Other phases may be inside a loop over the host's modules, which must not change under it.
            host.MainContext.Post(
                _ => Ensure(host).Add(runner),
                null);
        }
    }

    protected internal override void OnAfterUpdate()
    {
        if (_runners.Count == 0)
        {
            return;
        }

        var frame = Time.FrameCount;
        _snapshot.Clear();
        _snapshot.AddRange(_runners);
        foreach (var runner in _snapshot)
        {
            if (!runner.CanTick(frame))
            {
                continue;
            }

            try
            {
                runner.TickTree();
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"behaviour tree on '{runner.OwnerPathForLogs}'");
            }
        }

        _snapshot.Clear();
    }

    protected internal override void OnComponentRemoved(Component component)
    {
        if (component is BehaviorRunner runner)
        {
            _runners.Remove(runner);
            runner.Enlisted = false;
        }
    }

    private void Add(BehaviorRunner runner)
    {
        if (runner.IsDestroyed)
        {
            return;
        }

        // Creation ids only grow, so a runner enlisted late still takes its creation-order place.
        var lo = 0;
        var hi = _runners.Count;
        while (lo < hi)
        {
            var mid = (lo + hi) / 2;
            if (_runners[mid].CreationId < runner.CreationId)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid;
            }
        }

        if (lo < _runners.Count && ReferenceEquals(_runners[lo], runner))
        {
            return;
        }

        _runners.Insert(lo, runner);
    }
}
