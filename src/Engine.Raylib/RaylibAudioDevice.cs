/*
 * Plays audio clips through Raylib and hands each playing one back to the caller as an opaque
 * voice object. TryOpen is the only way to get an instance; Start then either opens a stream or
 * plays an alias of a base sound that is loaded once and cached on the clip. Pause, Resume,
 * SetVolume and Stop take that voice and branch on its kind. Service has to run regularly while
 * voices play, and Shutdown releases the voices, then the base sounds, then the device.
 */
using System.Runtime.InteropServices;
using Engine.Audio;
using Engine.Core;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Sound output through Raylib: a Sound (with one alias per voice) for clips under 10 s, a Music stream for longer
/// ones, serviced once per frame. Sources keep the timing; this only makes the noise.
/// </summary>
public sealed class RaylibAudioDevice : IAudioDevice
{
    private const double StreamThreshold = 10.0;

    /// <summary>
    /// A voice stays here until Stop removes it, even after its sound has run out.
    /// </summary>
    private readonly List<Voice> _voices = [];
    private readonly List<Sound> _baseSounds = [];

    private RaylibAudioDevice()
    {
    }

    public bool IsSilent => false;

    /// <summary>Opens the device, or answers null when none is available (the caller falls back to silence).</summary>
    public static RaylibAudioDevice? TryOpen()
    {
        // Without a sound card the libraries below report the failure in dozens of lines of their own; one is enough.
        AlsaErrors.Silence();
        RaylibLog.Mute(true);
        bool ready;
        try
        {
            RL.InitAudioDevice();
            ready = RL.IsAudioDeviceReady();
        }
        finally
        {
            // In a finally block so that logging comes back even when opening the device throws.
            RaylibLog.Mute(false);
        }

        if (!ready)
        {
            Log.Warning("no audio device could be opened; sound is off");
            return null;
        }

        return new RaylibAudioDevice();
    }

    /// <summary>
    /// The result is the handle the other methods expect, or null when loading fails with one of
    /// the exception types caught below; other exceptions reach the caller.
    /// </summary>
    public object? Start(AudioClip clip, double fromSeconds, bool loop, float volume)
    {
        try
        {
            // Streaming needs a file, so a clip without a path takes the sound branch whatever its
            // length. With a path, 10.0 s streams and 9.9 s does not.
            if (clip.FilePath != null && clip.Length >= StreamThreshold)
            {
                var music = RL.LoadMusicStream(clip.FilePath);
                // Music is a struct, so the flag must be set before the copy goes into the voice:
                // Service passes that copy on.
                music.Looping = loop;
                RL.SetMusicVolume(music, volume);
                RL.PlayMusicStream(music);
                if (fromSeconds > 0)
                {
                    RL.SeekMusicStream(music, (float)fromSeconds);
                }

                var v = new Voice { Music = music, IsMusic = true, Loop = loop };
                _voices.Add(v);
                return v;
            }

            var baseSound = BaseSound(clip);
            // An alias shares the base sound's samples but has its own volume and play state, so
            // one clip can sound several times at once.
            var alias = RL.LoadSoundAlias(baseSound);
            RL.SetSoundVolume(alias, volume);
            RL.PlaySound(alias);
            var voice = new Voice { Sound = alias, Loop = loop };
            _voices.Add(voice);
            return voice;
        }
        catch (Exception ex) when (ex is IOException or InvalidOperationException or ArgumentException)
        {
            Log.Warning($"could not play {clip.Name}: {ex.Message}");
            return null;
        }
    }

    private unsafe Sound BaseSound(AudioClip clip)
    {
        if (clip.DeviceData is Sound cached)
        {
            return cached;
        }

        Sound sound;
        if (clip.Samples is { } samples)
        {
            var bytes = samples.Length * sizeof(short);
            // Two bytes per sample: 1,000 samples take 2,000 bytes. The block is only needed until
            // LoadSoundFromWave has made its own copy.
            var data = (short*)NativeMemory.Alloc((nuint)bytes);
            samples.AsSpan().CopyTo(new Span<short>(data, samples.Length));
            var wave = new Wave
            {
                SampleCount = (uint)samples.Length,
                SampleRate = (uint)clip.Frequency,
                SampleSize = 16,
                Channels = (uint)clip.Channels,
                Data = data,
            };
            sound = RL.LoadSoundFromWave(wave);
            NativeMemory.Free(data);
        }
        else
        {
            // A clip without samples must have a file path.
            sound = RL.LoadSound(clip.FilePath!);
        }

        clip.DeviceData = sound;
        _baseSounds.Add(sound);
        return sound;
    }

    public void Pause(object voice)
    {
        if (voice is Voice v)
        {
            if (v.IsMusic)
            {
                RL.PauseMusicStream(v.Music);
            }
            else
            {
                RL.PauseSound(v.Sound);
            }
        }
    }

    public void Resume(object voice)
    {
        if (voice is Voice v)
        {
            if (v.IsMusic)
            {
                RL.ResumeMusicStream(v.Music);
            }
            else
            {
                RL.ResumeSound(v.Sound);
            }
        }
    }

    public void Stop(object voice)
    {
        // Remove succeeds once per voice, so a second Stop does nothing instead of unloading
        // twice.
        if (voice is not Voice v || !_voices.Remove(v))
        {
            return;
        }

        if (v.IsMusic)
        {
            RL.StopMusicStream(v.Music);
            RL.UnloadMusicStream(v.Music);
        }
        else
        {
            RL.StopSound(v.Sound);
            RL.UnloadSoundAlias(v.Sound);
        }
    }

    public void SetVolume(object voice, float volume)
    {
        if (voice is Voice v)
        {
            if (v.IsMusic)
            {
                RL.SetMusicVolume(v.Music, volume);
            }
            else
            {
                RL.SetSoundVolume(v.Sound, volume);
            }
        }
    }

    public void Service()
    {
        foreach (var v in _voices)
        {
            if (v.IsMusic)
            {
                // Refills the stream's buffers; without regular calls the music runs dry.
                RL.UpdateMusicStream(v.Music);
            }
            else if (v.Loop && !RL.IsSoundPlaying(v.Sound))
            {
                // Sounds have no loop flag; a looping voice restarts when it runs out.
                RL.PlaySound(v.Sound);
            }
        }
    }

    public void Shutdown()
    {
        // Stop removes from the list, so the loop walks a copy.
        foreach (var v in _voices.ToArray())
        {
            Stop(v);
        }

        // Base sounds go after the voices, because aliases play from their sample data.
        foreach (var s in _baseSounds)
        {
            RL.UnloadSound(s);
        }

        _baseSounds.Clear();
        RL.CloseAudioDevice();
    }

    private sealed class Voice
    {
        public Sound Sound;
        public Music Music;
        /// <summary>
        /// Tells which of Sound and Music is set; the other stays default.
        /// </summary>
        public bool IsMusic;
        public bool Loop;
    }
}
