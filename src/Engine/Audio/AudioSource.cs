/*
 * Tracks a clip's playback state and playhead, and mirrors them to the audio device through a
 * voice handle. Play, Pause, UnPause and Stop change the state; Advance moves the playhead and
 * ends or wraps the clip. The handle may be null, as with the silent device, so the state and Time
 * never depend on it. Awake registers the source with the audio module and OnDestroy removes it.
 */
using Engine.Core;

namespace Engine.Audio;

/// <summary>
/// Plays one clip. Play starts at 0 from Stopped, restarts at 0 while playing and continues from the playhead while
/// paused. Playback runs in real time and ignores the time scale.
/// </summary>
public sealed class AudioSource : Component
{
    [Designer]
    private AudioClip? _clip;

    [Designer]
    private float _volume = 1f;

    /// <summary>
    /// The device's handle for the current sound. Stopped implies null, because each path to
    /// Stopped goes through StopVoice first.
    /// </summary>
    private object? _voice;
    private bool _warnedNoClip;

    public bool Loop;

    /// <summary>Stored for the designers; playback is 2D.</summary>
    public float SpatialBlend;

    public bool PlayOnAwake;

    public AudioSourceState State { get; private set; }

    /// <summary>The playhead in seconds.</summary>
    public double Time { get; private set; }

    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            // The voice and playhead belong to the old clip, so playback ends before the swap and
            // does not restart with the new one.
            if (State != AudioSourceState.Stopped)
            {
                Stop();
            }

            _clip = value;
        }
    }

    public float Volume
    {
        get => _volume;
        set
        {
            // NaN needs its own case because Math.Clamp would return it unchanged.
            _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (_voice != null)
            {
                Device?.SetVolume(_voice, _volume);
            }
        }
    }

    public bool IsPlaying => State == AudioSourceState.Playing;

    private static AudioModule? Module => EngineHost.Current?.GetModule<AudioModule>();

    /// <summary>
    /// Looked up on each use, so it follows AudioModule.UseDevice and is null without a host or
    /// module.
    /// </summary>
    private static IAudioDevice? Device => Module?.Device;

    protected override void Awake()
    {
        AudioModule.Ensure(GameObject.Scene!.Host).Register(this);
    }

    protected override void OnEnable()
    {
        if (PlayOnAwake)
        {
            Play();
        }
    }

    public void Play()
    {
        if (_clip == null)
        {
            if (!_warnedNoClip)
            {
                // Limits the warning to once per source, however often Play is called.
                _warnedNoClip = true;
                Log.Warning($"AudioSource on '{GameObject.Path}' has no clip to play");
            }

            return;
        }

        if (!IsActiveAndEnabled || IsPendingDestroy || GameObject.IsPendingDestroy)
        {
            Log.Warning($"AudioSource on '{GameObject.Path}' cannot play while inactive or disabled");
            return;
        }

        if (State == AudioSourceState.Paused)
        {
            UnPause();
            return;
        }

        // A restart must release the old voice first, or its handle would be overwritten while it
        // still sounds.
        StopVoice();
        Time = 0;
        State = AudioSourceState.Playing;
        _voice = Device?.Start(_clip, 0, Loop, _volume);
    }

    public void Pause()
    {
        if (State != AudioSourceState.Playing)
        {
            return;
        }

        State = AudioSourceState.Paused;
        if (_voice != null)
        {
            Device?.Pause(_voice);
        }
    }

    public void UnPause()
    {
        if (State != AudioSourceState.Paused)
        {
            return;
        }

        State = AudioSourceState.Playing;
        if (_voice != null)
        {
            // Resumes the paused voice where there is one. Otherwise a new voice starts at the
            // saved playhead, for instance when the first Start returned no handle.
            Device?.Resume(_voice);
        }
        else if (_clip != null)
        {
            _voice = Device?.Start(_clip, Time, Loop, _volume);
        }
    }

    public void Stop()
    {
        if (State == AudioSourceState.Stopped)
        {
            return;
        }

        StopVoice();
        State = AudioSourceState.Stopped;
        Time = 0;
    }

    private void StopVoice()
    {
        if (_voice != null)
        {
            Device?.Stop(_voice);
            _voice = null;
        }
    }

    /// <summary>Phase 1: advance the playhead by the real delta; a non-looping clip ends, a looping one wraps.</summary>
    internal void Advance(double realDelta)
    {
        if (State != AudioSourceState.Playing || _clip == null)
        {
            return;
        }

        Time += realDelta;
        // The slack ends a clip whose summed steps fall just short of its length through rounding.
        if (Time < _clip.Length - 1e-9)
        {
            return;
        }

        // Keeps the overshoot: a 2 s clip at 2.1 continues from 0.1. A zero-length clip stops even
        // when looping, since the remainder by zero would be NaN.
        if (Loop && _clip.Length > 0)
        {
            Time %= _clip.Length;
        }
        else
        {
            StopVoice();
            State = AudioSourceState.Stopped;
            Time = 0;
        }
    }

    /// <summary>
    /// Disabling loses the playhead; enabling again plays from 0 if PlayOnAwake is set, and
    /// otherwise stays silent.
    /// </summary>
    protected override void OnDisable() => Stop();

    protected override void OnDestroy()
    {
        Stop();
        Module?.Unregister(this);
    }
}
