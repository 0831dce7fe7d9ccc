namespace Engine.Core;

/// <summary>
/// Resumes routines and frame awaitables: frame, game-time and real-time waits in phase 7 in the order they were
/// registered, end-of-frame waits in phase 11. Entries are structs in reused lists, so waiting allocates nothing.
/// </summary>
internal sealed class RoutineScheduler
{
    /// <summary>
    /// Summed frame deltas can land just short of the target: ten steps of 0.1 add up to
    /// 0.9999999999999999, which would delay a one-second wait by a frame.
    /// </summary>
    private const double Tolerance = 1e-6;

    private readonly List<WaitEntry> _waits = [];
    private readonly List<WaitEntry> _endOfFrame = [];

    public int PendingCount => _waits.Count + _endOfFrame.Count;

    /// <summary>
    /// An entry is due once the current frame exceeds its stamp. In frame 100 a normal wait is
    /// stamped 100 and is due in 101; with sameFrame it is stamped 99, so a pass that starts later
    /// in frame 100 can still resume it.
    /// </summary>
    public void WaitFrames(Routine r, bool sameFrame = false)
        => _waits.Add(new WaitEntry(WaitKind.Frames, r, r.NextTicket(), null, sameFrame ? Time.FrameCount - 1 : Time.FrameCount, 0, 0, default));

    /// <summary>
    /// Zero or negative seconds become a plain wait for the next frame.
    /// </summary>
    public void WaitGame(Routine r, double seconds)
        => _waits.Add(seconds <= 0
            ? new WaitEntry(WaitKind.Frames, r, r.NextTicket(), null, Time.FrameCount, 0, 0, default)
            : new WaitEntry(WaitKind.Game, r, r.NextTicket(), null, Time.FrameCount, Time.GameTime, seconds, default));

    public void WaitReal(Routine r, double seconds)
        => _waits.Add(seconds <= 0
            ? new WaitEntry(WaitKind.Frames, r, r.NextTicket(), null, Time.FrameCount, 0, 0, default)
            : new WaitEntry(WaitKind.Real, r, r.NextTicket(), null, Time.FrameCount, Time.UnscaledTime, seconds, default));

    public void WaitEndOfFrame(Routine r)
        => _endOfFrame.Add(new WaitEntry(WaitKind.Frames, r, r.NextTicket(), null, Time.FrameCount, 0, 0, default));

    public void Await(TaskCompletionSource tcs, WaitKind kind, double seconds, CancellationToken ct)
    {
        // The start must come from the same clock that IsReady later reads for this kind.
        var start = kind == WaitKind.Real ? Time.UnscaledTime : Time.GameTime;
        _waits.Add(new WaitEntry(kind, null, 0, tcs, Time.FrameCount, start, seconds, ct));
    }

    public void AwaitEndOfFrame(TaskCompletionSource tcs, CancellationToken ct)
    {
        // Called during phase 11 itself: the entry lands past the snapshot and completes next frame.
        _endOfFrame.Add(new WaitEntry(WaitKind.Frames, null, 0, tcs, Time.FrameCount, 0, 0, ct));
    }

    /// <summary>Phase 7.</summary>
    public void ResumeWaits() => Process(_waits, endOfFrame: false);

    /// <summary>Phase 11.</summary>
    public void ResumeEndOfFrame() => Process(_endOfFrame, endOfFrame: true);

    /// <summary>
    /// Drops every wait and cancels the awaited ones. A cancellation may resume its flow inline, and that flow may
    /// wait again: the lists are emptied before anything is cancelled, so such a wait lands in fresh lists.
    /// </summary>
    public void Clear()
    {
        WaitEntry[] pending = [.. _waits, .. _endOfFrame];
        _waits.Clear();
        _endOfFrame.Clear();
        foreach (var e in pending)
        {
            e.Tcs?.TrySetCanceled();
        }
    }

    private static void Process(List<WaitEntry> list, bool endOfFrame)
    {
        // Fixes the end of this pass, so entries added by resumed code wait for the next one.
        var count = list.Count;
        if (count == 0)
        {
            return;
        }

        var frame = Time.FrameCount;
        var keep = 0;
        for (var i = 0; i < count; i++)
        {
            var e = list[i];
            // A routine that was rescheduled has a newer ticket, so only its latest entry may
            // resume it.
            if (e.Routine != null && (e.Routine.Stopped || e.Routine.Ticket != e.Ticket))
            {
                continue;
            }

            if (e.Tcs != null && e.Cancel.IsCancellationRequested)
            {
                e.Tcs.TrySetCanceled(e.Cancel);
                continue;
            }

            if (!IsReady(e, frame, endOfFrame))
            {
                // Kept entries are packed towards the front in their original order. The write
                // index never passes the read index, so no unread entry is overwritten.
                list[keep++] = e;
                continue;
            }

            if (e.Routine != null)
            {
                e.Routine.Step();
            }
            else
            {
                e.Tcs!.TrySetResult();
            }
        }

        // Entries added while resuming sit past the snapshot; slide them down behind the kept ones.
        var added = list.Count - count;
        // With 5 entries at the start, 2 kept and 3 added, indexes 5 to 7 move to 2 to 4, and the
        // last 3 slots are then cut off.
        for (var j = 0; j < added; j++)
        {
            list[keep + j] = list[count + j];
        }

        list.RemoveRange(keep + added, list.Count - (keep + added));
    }

    private static bool IsReady(in WaitEntry e, long frame, bool endOfFrame)
    {
        if (endOfFrame)
        {
            return true;
        }

        // Checked before the clocks, so a very short timed wait still lasts until a later frame.
        if (frame <= e.Frame)
        {
            return false;
        }

        return e.Kind switch
        {
            WaitKind.Game => Time.GameTime - e.Start >= e.Seconds - Tolerance,
            WaitKind.Real => Time.UnscaledTime - e.Start >= e.Seconds - Tolerance,
            _ => true,
        };
    }

    internal readonly record struct WaitEntry(
        WaitKind Kind,
        Routine? Routine,
        int Ticket,
        TaskCompletionSource? Tcs,
        long Frame,
        double Start,
        double Seconds,
        CancellationToken Cancel);
}
