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

    /// <summary>
    /// 0: heard at its volume wherever it is; 1: fully positional, fading with its distance from the listener (the
    /// main camera). Values between mix the two, so a far source never goes fully silent below 1.
    /// </summary>
    public float SpatialBlend;

    /// <summary>Within this distance (world units) a positional source plays at its full volume.</summary>
    public float MinDistance = 2f;

    /// <summary>Beyond this distance a positional source gets no quieter (inverse-distance fading stops here).</summary>
    public float MaxDistance = 40f;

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
            _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            UpdateAudibleVolume(Module?.ListenerPosition, force: true);
        }
    }

    public bool IsPlaying => State == AudioSourceState.Playing;

    /// <summary>The volume sent to the output: <see cref="Volume"/> faded by the distance to the listener.</summary>
    public float AudibleVolume { get; private set; }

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

        StopVoice();
        Time = 0;
        State = AudioSourceState.Playing;
        UpdateAudibleVolume(Module?.ListenerPosition, force: false);
        _voice = Device?.Start(_clip, 0, Loop, AudibleVolume);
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
            Device?.Resume(_voice);
        }
        else if (_clip != null)
        {
            UpdateAudibleVolume(Module?.ListenerPosition, force: false);
            _voice = Device?.Start(_clip, Time, Loop, AudibleVolume);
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
    /// Fades a positional source by inverse distance (full within <see cref="MinDistance"/>, held beyond
    /// <see cref="MaxDistance"/>), mixed with the unfaded volume by <see cref="SpatialBlend"/>; without a listener
    /// nothing fades. A playing voice hears of changes beyond a small step only, so a walking listener does not
    /// call the device every frame for every source.
    /// </summary>
    internal void UpdateAudibleVolume(System.Numerics.Vector3? listener, bool force)
    {
        var audible = _volume;
        var blend = Math.Clamp(SpatialBlend, 0f, 1f);
        if (blend > 0f && listener is { } ear)
        {
            var min = MathF.Max(MinDistance, 1e-3f);
            var distance = Math.Clamp(System.Numerics.Vector3.Distance(Transform.Position, ear), min, MathF.Max(MaxDistance, min));
            audible = _volume * ((1f - blend) + (blend * (min / distance)));
        }

        if (!force && _voice != null && MathF.Abs(audible - AudibleVolume) < 0.005f)
        {
            return;
        }

        AudibleVolume = audible;
        if (_voice != null)
        {
            Device?.SetVolume(_voice, audible);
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
