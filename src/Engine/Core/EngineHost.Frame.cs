namespace Engine.Core;

/// <summary>
/// The frame loop. Phases run in this fixed order every frame, headless and in the window alike:
///  0 clock · 1 input snapshot · 2 UI pointer dispatch · 3 main-thread queue · 4 Start · 5 fixed steps
///  (FixedUpdate, simulate, trigger reports) · 6 Update, then behaviour-tree ticks · 7 routines and delays ·
///  8 animation · 9 LateUpdate · 10 render · 11 end of frame · 12 deferred destroys · 13 scene switch ·
///  14 store flush.
/// Inside a phase components run by ExecutionOrder, then creation order.
/// </summary>
public sealed partial class EngineHost
{
    private readonly OrderedComponentList _startQueue = new();
    private readonly OrderedComponentList _fixedUpdates = new();
    private readonly OrderedComponentList _updates = new();
    private readonly OrderedComponentList _lateUpdates = new();
    private readonly List<Component> _startScratch = [];
    private double _fixedAccumulator;

    /// <summary>The phase now running, for diagnostics and tests.</summary>
    public FramePhase Phase { get; private set; } = FramePhase.Idle;

    /// <summary>Housekeeping run at phase 14, on shutdown and on focus loss (the key-value store's flush).</summary>
    public event Action? FrameEndHousekeeping;

    public void RunFrames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Frame();
        }
    }

    /// <summary>Runs frames until the condition holds; throws when <paramref name="maxFrames"/> pass first.</summary>
    public int RunUntil(Func<bool> condition, int maxFrames)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return i;
            }

            Frame();
        }

        if (condition())
        {
            return maxFrames;
        }

        throw new TimeoutException($"condition not met within {maxFrames} frames");
    }

    /// <summary>
    /// Runs frames until the condition holds, giving worker threads wall-clock time between frames; for flows that
    /// hop to the thread pool. Throws when <paramref name="timeout"/> passes first.
    /// </summary>
    public void RunUntil(Func<bool> condition, TimeSpan timeout)
    {
        var end = Clock.Seconds + timeout.TotalSeconds;
        while (!condition())
        {
            if (Clock.Seconds > end)
            {
                throw new TimeoutException($"condition not met within {timeout.TotalSeconds:0.###} s");
            }

            Frame();
            Thread.Sleep(1);
        }
    }

    /// <summary>
    /// Makes the calling thread the main thread and installs the main-thread context on it, so flows started
    /// outside a frame (from a test body) resume on the frame loop; flows started from it belong to this host.
    /// </summary>
    public void BindToCurrentThread()
    {
        _flowHost.Value = this;
        MainContext.MainThreadId = Environment.CurrentManagedThreadId;
        SynchronizationContext.SetSynchronizationContext(MainContext);
    }

    /// <summary>Runs frames until the given real (unscaled) seconds have passed.</summary>
    public void RunSeconds(double realSeconds)
    {
        var end = Time.UnscaledTime + realSeconds - 1e-9;
        while (Time.UnscaledTime < end)
        {
            Frame();
        }
    }

    /// <summary>One whole frame.</summary>
    public void Frame()
    {
        if (_disposed)
        {
            throw new ObjectDisposedException(nameof(EngineHost));
        }

        BindToCurrentThread();

        Phase = FramePhase.Clock;
        var realDelta = Backend.SampleRealDelta();
        Time.Advance(AppSettings.CaptureFrameRate > 0 ? 1.0 / AppSettings.CaptureFrameRate : realDelta);
        AdvanceSceneLoad();

        Phase = FramePhase.Input;
        Backend.PollEvents();
        DeliverFocusChanges();
        foreach (var m in _modules)
        {
            m.OnInputPhase();
        }

        Phase = FramePhase.Pointer;
        foreach (var m in _modules)
        {
            m.OnPointerPhase();
        }

        Phase = FramePhase.MainQueue;
        MainContext.Drain();

        Phase = FramePhase.Start;
        RunStarts();

        Phase = FramePhase.FixedSteps;
        RunFixedSteps();

        Phase = FramePhase.Update;
        RunList(_updates, Callback.Update);
        foreach (var m in _modules)
        {
            m.OnAfterUpdate();
        }

        Phase = FramePhase.Routines;
        Scheduler.ResumeWaits();

        Phase = FramePhase.Animation;
        foreach (var m in _modules)
        {
            m.OnAnimationPhase();
        }

        Phase = FramePhase.LateUpdate;
        RunList(_lateUpdates, Callback.LateUpdate);

        Phase = FramePhase.Render;
        foreach (var m in _modules)
        {
            m.OnRenderPhase();
        }

        Backend.Render(this);

        Phase = FramePhase.EndOfFrame;
        Scheduler.ResumeEndOfFrame();

        Phase = FramePhase.DeferredDestroy;
        ProcessDestroys();

        Phase = FramePhase.SceneSwitch;
        PerformPendingSwitch();

        Phase = FramePhase.StoreFlush;
        RunHousekeeping();
        Phase = FramePhase.Idle;
    }

    private void RunHousekeeping()
    {
        try
        {
            FrameEndHousekeeping?.Invoke();
        }
        catch (Exception ex)
        {
            global::Engine.Core.Log.Exception(ex, "frame-end housekeeping");
        }

        foreach (var m in _modules)
        {
            m.OnFrameEnd();
        }
    }

    private void DeliverFocusChanges()
    {
        while (true)
        {
            bool focused;
            lock (_focusChanges)
            {
                if (_focusChanges.Count == 0)
                {
                    return;
                }

                focused = _focusChanges.Dequeue();
            }

            foreach (var m in _modules)
            {
                m.OnFocusChanged(focused);
            }

            if (!focused)
            {
                RunHousekeeping();
            }
        }
    }

    internal void EnqueueStart(Component c)
    {
        if (!c.InStartQueue)
        {
            c.InStartQueue = true;
            _startQueue.Add(c);
        }
    }

    private void RunStarts()
    {
        if (_startQueue.Count == 0)
        {
            return;
        }

        var frame = Time.FrameCount;
        _startScratch.Clear();
        for (var i = 0; i < _startQueue.Count; i++)
        {
            _startScratch.Add(_startQueue[i]);
        }

        var startedAny = false;
        foreach (var c in _startScratch)
        {
            if (c.Stage is LifeStage.Destroying or LifeStage.Destroyed)
            {
                c.InStartQueue = false;
                startedAny = true;
                continue;
            }

            if (c.Stage != LifeStage.Awake || c.AwakeFrame >= frame || !c.IsActiveAndEnabled || c.OwnerUnchecked!.IsPendingDestroy)
            {
                continue;
            }

            c.InStartQueue = false;
            c.Stage = LifeStage.Started;
            startedAny = true;
            var info = c.TypeInfo;
            if (info.HasFixedUpdate)
            {
                _fixedUpdates.Add(c);
            }

            if (info.HasUpdate)
            {
                _updates.Add(c);
            }

            if (info.HasLateUpdate)
            {
                _lateUpdates.Add(c);
            }

            if (info.HasStart)
            {
                c.Run(Callback.Start);
            }
        }

        _startScratch.Clear();
        if (startedAny)
        {
            _startQueue.RemoveWhere(static c => !c.InStartQueue);
        }
    }

    private void RunFixedSteps()
    {
        _fixedAccumulator += Time.DeltaTime;
        var step = Time.FixedDeltaTime;
        var steps = 0;
        while (_fixedAccumulator >= step - 1e-6)
        {
            if (steps >= Time.MaxFixedStepsPerFrame)
            {
                // Too far behind: drop the excess instead of spiralling.
                _fixedAccumulator = 0;
                break;
            }

            _fixedAccumulator -= step;
            steps++;
            Time.InFixedStep = true;
            try
            {
                RunList(_fixedUpdates, Callback.FixedUpdate);
                foreach (var m in _modules)
                {
                    m.OnFixedStep();
                }
            }
            finally
            {
                Time.InFixedStep = false;
            }
        }

        if (_fixedAccumulator < 0)
        {
            _fixedAccumulator = 0;
        }
    }

    private static void RunList(OrderedComponentList list, Callback callback)
    {
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.Stage == LifeStage.Started && c.EnabledFlag)
            {
                var go = c.OwnerUnchecked!;
                if (go.ActiveInHierarchyCached && !go.IsPendingDestroy)
                {
                    c.Run(callback);
                }
            }
        }
    }

    /// <summary>Number of fixed steps a frame would run, exposed for the fixed-step tests.</summary>
    internal double FixedAccumulator => _fixedAccumulator;
}
