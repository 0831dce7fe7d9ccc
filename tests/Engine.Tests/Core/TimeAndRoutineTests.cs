/*
 * Runs the engine on a headless backend whose frame length the tests choose, and checks how scaled
 * time, real time, fixed steps, routines and awaited delays advance. The constructor builds a host
 * and plays one frame of 0.1 s, so a test body starts with frame 1 done and its first RunFrames
 * plays frame 2. xUnit creates a new instance per test, so the backend and host are fresh, but
 * Time and AppSettings are reached through static members. A test sets the delta or scale first,
 * then runs frames, because a new scale takes effect in the next frame.
 */
using System.Collections;
using Engine.Core;
using Engine.Hosting;

namespace Engine.Tests.Core;

public sealed class TimeAndRoutineTests : IDisposable
{
    private readonly HeadlessBackend _backend = new() { FixedDelta = 0.1 };
    private readonly EngineHost _host;

    public TimeAndRoutineTests()
    {
        _host = new EngineHost(new EngineHostOptions { Backend = _backend });
        _host.RunFrames(1);
    }

    public void Dispose() => _host.Dispose();

    private sealed class Runner : Component
    {
    }

    private static Runner MakeRunner() => new GameObject("runner").AddComponent<Runner>();

    /// <summary>
    /// Yields the given wait once and calls done in the same step that resumes, so a frame number
    /// read in done is the frame in which the wait ended.
    /// </summary>
    private static IEnumerator WaitThen(object wait, Action done)
    {
        yield return wait;
        done();
    }

    /// <summary>
    /// A rate of 50 gives 1/50 = 0.02 s a frame, so five frames add 0.1 s even though the backend
    /// reports 0.7 s for each.
    /// </summary>
    [Fact]
    public void A_capture_frame_rate_makes_every_frame_the_same_time_whatever_the_clock_says()
    {
        try
        {
            AppSettings.CaptureFrameRate = 50;
            _backend.FixedDelta = 0.7;
            var before = Time.UnscaledTime;
            _host.RunFrames(5);

            Assert.Equal(0.02f, Time.DeltaTime, 5);
            Assert.Equal(0.1, Time.UnscaledTime - before, 5);
        }
        finally
        {
            // The setting is static and would outlive this host, so it is cleared even when an
            // assertion above throws.
            AppSettings.CaptureFrameRate = 0;
        }

        _host.RunFrames(1);
        // With the capture rate off the backend's 0.7 s counts again, but a frame's delta is
        // capped at a third of a second.
        Assert.Equal(1f / 3f, Time.DeltaTime, 4);
    }

    [Fact]
    public void A_routine_runs_its_first_step_inside_StartRoutine()
    {
        var steps = new List<long>();
        var handle = MakeRunner().StartRoutine(Steps());
        // No frame has run since the constructor's, so the entry 1 can only come from StartRoutine
        // itself.
        Assert.Equal([1L], steps);
        Assert.False(handle.IsDone);
        _host.RunFrames(1);
        Assert.Equal([1L, 2L], steps);
        Assert.True(handle.IsDone);

        IEnumerator Steps()
        {
            steps.Add(Time.FrameCount);
            yield return null;
            steps.Add(Time.FrameCount);
        }
    }

    /// <summary>
    /// Frames are 0.1 s, so one second takes 10. Five frames at scale 0 add nothing and push that
    /// to 15. A 2 s frame is cut to 0.333 s, and seven more frames bring the sum to 1.033 s, which
    /// makes 8. The names also steer the test, which looks for "scale 0" and "2 s" in them.
    /// </summary>
    public static TheoryData<string, int> WaitCases => new()
    {
        { "scale 1, WaitForSeconds(1)", 10 },
        { "scale 0 for 5 frames in the middle", 15 },
        { "a 2 s real delta counts a third of a second", 8 },
    };

    [Theory]
    [MemberData(nameof(WaitCases))]
    public void Game_time_waits_resume_on_the_expected_frame(string name, int framesAfterStart)
    {
        long resumed = -1;
        var start = Time.FrameCount;
        MakeRunner().StartRoutine(WaitThen(new WaitForSeconds(1), () => resumed = Time.FrameCount));
        // The bound ends the loop if the wait never resumes; resumed then stays -1 and the
        // assertion fails instead of the test hanging.
        for (var i = 1; resumed < 0 && i < 60; i++)
        {
            Time.TimeScale = name.Contains("scale 0", StringComparison.Ordinal) && i is >= 3 and < 8 ? 0f : 1f;
            _backend.FixedDelta = name.Contains("2 s", StringComparison.Ordinal) && i == 1 ? 2.0 : 0.1;
            _host.RunFrames(1);
        }

        Assert.Equal(start + framesAfterStart, resumed);
    }

    [Fact]
    public void Real_time_waits_go_on_at_scale_0_while_game_time_waits_freeze()
    {
        var real = false;
        var game = false;
        var runner = MakeRunner();
        runner.StartRoutine(WaitThen(new WaitForSecondsRealtime(1), () => real = true));
        runner.StartRoutine(WaitThen(new WaitForSeconds(1), () => game = true));
        Time.TimeScale = 0f;
        // Eleven frames make 1.1 s of real time, one frame more than the wait needs, while game
        // time stands still.
        _host.RunFrames(11);
        Assert.True(real);
        Assert.False(game);
    }

    [Fact]
    public void A_delay_started_at_end_of_frame_counts_from_the_next_frame_at_its_scale()
    {
        long resumed = -1;
        _host.BindToCurrentThread();
        Time.TimeScale = 0f;
        Start().Forget();
        // Runs on to frame 16, so a delay that ends a little late shows its wrong frame number
        // instead of -1.
        _host.RunFrames(15);
        Assert.Equal(12, resumed);

        async Task Start()
        {
            await FrameAwait.EndOfFrame();
            // Frame 2 end: the new scale applies from frame 3, so frames 3..12 make the second.
            Time.TimeScale = 1f;
            await FrameAwait.Delay(1);
            resumed = Time.FrameCount;
        }
    }

    /// <summary>
    /// The step is 0.02 s and the remainder carries over: 0.05 s gives 2 steps and leaves 0.01, so
    /// the next frame has 0.06 and gives 3. At scale 0.5 the same delta counts as 0.025. The 0.4 s
    /// rows meet the cap: a third of a second holds 16 whole steps, and the second frame is still
    /// expected to give 16.
    /// </summary>
    [Theory]
    [InlineData(0.016, 1f, 0, 1)]
    [InlineData(0.02, 1f, 1, 1)]
    [InlineData(0.05, 1f, 2, 3)]
    [InlineData(0.05, 0.5f, 1, 1)]
    [InlineData(0.4, 1f, 16, 16)]
    [InlineData(0.4, 0f, 0, 0)]
    public void Fixed_steps_per_frame_follow_the_scaled_delta_with_a_cap(double delta, float scale, int firstFrame, int secondFrame)
    {
        var counter = new GameObject("f").AddComponent<FixedCounter>();
        // Plays a frame at the old 0.1 s, which is five whole steps and leaves no remainder to
        // disturb the counts below.
        _host.RunFrames(1);
        _backend.FixedDelta = delta;
        Time.TimeScale = scale;
        counter.Count = 0;
        _host.RunFrames(1);
        Assert.Equal(firstFrame, counter.Count);
        counter.Count = 0;
        _host.RunFrames(1);
        Assert.Equal(secondFrame, counter.Count);
    }

    private sealed class FixedCounter : Component
    {
        public int Count;

        protected override void FixedUpdate()
        {
            // Inside FixedUpdate, DeltaTime reads as the fixed step, not as the frame's delta.
            Assert.Equal(0.02f, Time.DeltaTime);
            Count++;
        }
    }

    [Fact]
    public void StopAllRoutines_inside_a_step_finishes_that_step_and_never_resumes()
    {
        var log = new List<string>();
        var runner = MakeRunner();
        runner.StartRoutine(Body());
        _host.RunFrames(3);
        Assert.Equal(["first", "after stop"], log);

        IEnumerator Body()
        {
            log.Add("first");
            // This runs in the first step, while the outer StartRoutine call has not yet returned.
            runner.StopAllRoutines();
            log.Add("after stop");
            yield return null;
            log.Add("never");
        }
    }

    [Fact]
    public void Deactivating_stops_routines_while_disabling_does_not_and_inactive_start_is_refused()
    {
        var ticks = 0;
        var runner = MakeRunner();
        runner.StartRoutine(Forever());
        runner.Enabled = false;
        _host.RunFrames(2);
        // One tick comes from StartRoutine and two from the frames, so disabling the component did
        // not stop the routine.
        Assert.Equal(3, ticks);
        runner.GameObject.SetActive(false);
        _host.RunFrames(2);
        Assert.Equal(3, ticks);

        // A refused start still returns a handle, already done; the body's first step does not
        // run, and the refusal is logged as an error.
        var handle = runner.StartRoutine(Forever());
        Assert.True(handle.IsDone);
        Assert.Equal(3, ticks);
        Assert.Contains(_host.Log.Errors, e => e.Text.Contains("StartRoutine", StringComparison.Ordinal));

        IEnumerator Forever()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }
    }

    [Fact]
    public void Time_scale_rejects_NaN_and_negative_and_changes_apply_next_frame()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => Time.TimeScale = float.NaN);
        Assert.Throws<ArgumentOutOfRangeException>(() => Time.TimeScale = -1f);
        var before = Time.GameTime;
        Time.TimeScale = 0f;
        // DeltaTime still holds the value of the frame already played; the zero scale shows in the
        // next one, where GameTime does not move.
        Assert.Equal(0.1f, Time.DeltaTime, 5);
        _host.RunFrames(1);
        Assert.Equal(before, Time.GameTime);
    }
}
