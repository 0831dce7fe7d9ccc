/*
 * Runs an iterator body step by step, keeping nested enumerators on a stack. Step advances the top
 * enumerator and, depending on the yielded value, registers the routine with its scheduler or with
 * another routine's waiter list; the scheduler later calls Step again. Completion, Stop and an
 * exception in the body all lead to Finish, which marks the handle done, removes the routine from
 * its owner and queues the waiters.
 */
using System.Collections;

namespace Engine.Core;

/// <summary>A running routine: a stack of enumerators, the innermost on top.</summary>
internal sealed class Routine
{
    private readonly Stack<IEnumerator> _stack = new();
    private List<Routine>? _waiters;

    public Routine(Component owner, IEnumerator body, RoutineScheduler scheduler)
    {
        Owner = owner;
        Scheduler = scheduler;
        _stack.Push(body);
        Handle = new RoutineHandle(this);
    }

    public Component Owner { get; }

    public RoutineScheduler Scheduler { get; }

    public RoutineHandle Handle { get; }

    public bool Stopped { get; private set; }

    /// <summary>Incremented on every scheduling so stale wait entries are recognised and dropped.</summary>
    public int Ticket { get; private set; }

    public int NextTicket() => ++Ticket;

    public void Stop()
    {
        if (Stopped)
        {
            return;
        }

        Stopped = true;
        Finish();
    }

    /// <summary>Runs the routine up to its next yield (or its end).</summary>
    public void Step()
    {
        while (!Stopped)
        {
            var top = _stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception ex)
            {
                // An exception is logged through the owner and ends the whole routine, including
                // the outer enumerators on the stack.
                Owner.LogCallbackException("routine", ex);
                Stop();
                return;
            }

            // The body may have stopped its own routine during MoveNext. Finish has then already
            // run, so the yielded value must not be scheduled.
            if (Stopped)
            {
                return;
            }

            if (!moved)
            {
                // When a nested enumerator ends, its parent continues within this same Step, so
                // nesting costs no extra frame.
                _stack.Pop();
                if (_stack.Count == 0)
                {
                    // Set before Finish so that a Stop call made from there on returns early and
                    // Finish does not run twice.
                    Stopped = true;
                    Finish();
                    return;
                }

                continue;
            }

            switch (top.Current)
            {
                case null:
                    Scheduler.WaitFrames(this);
                    return;
                case WaitForSeconds w:
                    Scheduler.WaitGame(this, w.Seconds);
                    return;
                case WaitForSecondsRealtime r:
                    Scheduler.WaitReal(this, r.Seconds);
                    return;
                case WaitForEndOfFrame:
                    Scheduler.WaitEndOfFrame(this);
                    return;
                case IEnumerator nested:
                    _stack.Push(nested);
                    continue;
                case RoutineHandle handle:
                    // A finished routine will not notify new waiters, so waiting on it would hang;
                    // the loop moves on at once instead.
                    if (handle.IsDone || handle.Routine == null)
                    {
                        continue;
                    }

                    // No scheduler entry is made here, so the ticket is advanced by hand to make
                    // any earlier entry stale.
                    NextTicket();
                    handle.Routine.AddWaiter(this);
                    return;
                default:
                    Log.Warning($"{Owner} yielded an unsupported value {top.Current.GetType().Name}; resuming next frame");
                    Scheduler.WaitFrames(this);
                    return;
            }
        }
    }

    private void AddWaiter(Routine waiter) => (_waiters ??= []).Add(waiter);

    private void Finish()
    {
        Handle.IsDone = true;
        Owner.RemoveRoutine(this);
        if (_waiters == null)
        {
            return;
        }

        // The waiters are only queued here, not stepped, so their bodies do not run inside the
        // finishing routine's call stack.
        var waiters = _waiters;
        _waiters = null;
        foreach (var w in waiters)
        {
            if (!w.Stopped)
            {
                w.Scheduler.WaitFrames(w, sameFrame: true);
            }
        }
    }
}
