namespace Engine.Core;

/// <summary>
/// Frame timing. Game time is the scaled, capped delta summed per frame; unscaled time the real delta. A scale
/// change made during a frame takes effect from the next frame.
/// </summary>
public static class Time
{
    private static float _timeScale = 1f;
    private static float _frameScale = 1f;
    private static float _deltaTime;
    private static float _unscaledDeltaTime;
    private static RealClock? _clock;

    public const float DefaultFixedDeltaTime = 0.02f;

    public static float TimeScale
    {
        get => _timeScale;
        set
        {
            if (float.IsNaN(value) || value < 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(value), $"time scale must be a number ≥ 0, got {value}");
            }

            _timeScale = value;
        }
    }

    /// <summary>Scaled frame delta; inside the fixed-step phase, the fixed delta.</summary>
    public static float DeltaTime => InFixedStep ? FixedDeltaTime : _deltaTime;

    public static float UnscaledDeltaTime => _unscaledDeltaTime;

    public static double GameTime { get; private set; }

    public static double UnscaledTime { get; private set; }

    public static long FrameCount { get; private set; }

    public static float FixedDeltaTime { get; set; } = DefaultFixedDeltaTime;

    public static float MaxDeltaTime { get; set; } = 1f / 3f;

    public static int MaxFixedStepsPerFrame { get; set; } = 16;

    /// <summary>The scale captured at the start of this frame, which every delta of the frame uses.</summary>
    public static float FrameTimeScale => _frameScale;

    public static bool InFixedStep { get; internal set; }

    /// <summary>A live wall clock, read at call time.</summary>
    public static double RealtimeSinceStartup => _clock?.Seconds ?? 0;

    internal static void Reset(RealClock clock)
    {
        _clock = clock;
        _timeScale = 1f;
        _frameScale = 1f;
        _deltaTime = 0;
        _unscaledDeltaTime = 0;
        GameTime = 0;
        UnscaledTime = 0;
        FrameCount = 0;
        FixedDeltaTime = DefaultFixedDeltaTime;
        MaxDeltaTime = 1f / 3f;
        MaxFixedStepsPerFrame = 16;
        InFixedStep = false;
    }

    /// <summary>Phase 0: sample the scale, advance the clocks and the frame count.</summary>
    internal static void Advance(double realDelta)
    {
        if (realDelta < 0 || double.IsNaN(realDelta))
        {
            realDelta = 0;
        }

        _frameScale = _timeScale;
        _unscaledDeltaTime = (float)realDelta;
        _deltaTime = (float)Math.Min(realDelta, MaxDeltaTime) * _frameScale;
        GameTime += Math.Min(realDelta, MaxDeltaTime) * _frameScale;
        UnscaledTime += realDelta;
        FrameCount++;
    }
}
