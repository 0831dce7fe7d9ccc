/*
 * Checks an audio source's play states, playhead, warnings and distance fading on a headless host,
 * plus the reading of a wav header. The constructor starts the host with the audio module and
 * gives `_source` a one-second tone; tests then call the source directly and run frames of 0.1 s
 * to move its playhead. `Bring` puts the source into a starting state for the table of calls, and
 * `WriteWav` makes the file for the loading test.
 */
using Engine.Audio;
using Engine.Core;
using Engine.Hosting;

namespace Engine.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    private readonly HeadlessBackend _backend = new() { FixedDelta = 0.1 };
    private readonly EngineHost _host;
    private readonly AudioSource _source;

    public AudioSourceTests()
    {
        _host = new EngineHost(new EngineHostOptions { Backend = _backend });
        _host.AddModule(new AudioModule());
        _source = new GameObject("speaker").AddComponent<AudioSource>();
        _source.Clip = AudioClip.Tone(ToneWave.Sine, 440, 1f);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Starts from a newly made, stopped source. Playing and Paused are both reached through three
    /// frames of sound, which leaves the playhead at 0.3 s.
    /// </summary>
    private void Bring(AudioSourceState state)
    {
        if (state != AudioSourceState.Stopped)
        {
            _source.Play();
            _host.RunFrames(3);
        }

        if (state == AudioSourceState.Paused)
        {
            _source.Pause();
        }
    }

    /// <summary>
    /// No frame runs after the call, so the playhead shows the call's own effect. `Play` restarts a
    /// playing source at 0 but resumes a paused one at 0.3; `UnPause` does not start a stopped one.
    /// </summary>
    [Theory]
    [InlineData(AudioSourceState.Stopped, "Play", AudioSourceState.Playing, 0.0)]
    [InlineData(AudioSourceState.Playing, "Play", AudioSourceState.Playing, 0.0)]
    [InlineData(AudioSourceState.Paused, "Play", AudioSourceState.Playing, 0.3)]
    [InlineData(AudioSourceState.Stopped, "Pause", AudioSourceState.Stopped, 0.0)]
    [InlineData(AudioSourceState.Playing, "Pause", AudioSourceState.Paused, 0.3)]
    [InlineData(AudioSourceState.Paused, "Pause", AudioSourceState.Paused, 0.3)]
    [InlineData(AudioSourceState.Stopped, "UnPause", AudioSourceState.Stopped, 0.0)]
    [InlineData(AudioSourceState.Playing, "UnPause", AudioSourceState.Playing, 0.3)]
    [InlineData(AudioSourceState.Paused, "UnPause", AudioSourceState.Playing, 0.3)]
    [InlineData(AudioSourceState.Stopped, "Stop", AudioSourceState.Stopped, 0.0)]
    [InlineData(AudioSourceState.Playing, "Stop", AudioSourceState.Stopped, 0.0)]
    [InlineData(AudioSourceState.Paused, "Stop", AudioSourceState.Stopped, 0.0)]
    public void Every_call_from_every_state(AudioSourceState from, string call, AudioSourceState to, double playhead)
    {
        Bring(from);
        switch (call)
        {
            case "Play": _source.Play(); break;
            case "Pause": _source.Pause(); break;
            case "UnPause": _source.UnPause(); break;
            default: _source.Stop(); break;
        }

        Assert.Equal(to, _source.State);
        Assert.Equal(to == AudioSourceState.Playing, _source.IsPlaying);
        Assert.Equal(playhead, _source.Time, 6);
    }

    /// <summary>
    /// Nine frames make 0.9 s, short of the 1 s clip, and two more pass its end. Looping, 15 frames
    /// make 1.5 s, which wraps to about 0.5. The time scale stays 0 throughout, so the playhead
    /// must not follow scaled time.
    /// </summary>
    [Fact]
    public void A_clip_ends_after_its_length_in_real_time_even_at_scale_0_and_a_loop_wraps()
    {
        Time.TimeScale = 0f;
        _source.Play();
        _host.RunFrames(9);
        Assert.True(_source.IsPlaying);
        _host.RunFrames(2);
        Assert.False(_source.IsPlaying);

        _source.Loop = true;
        _source.Play();
        _host.RunFrames(15);
        Assert.True(_source.IsPlaying);
        Assert.InRange(_source.Time, 0.45, 0.55);
    }

    /// <summary>
    /// Reactivating the object comes before the clip is removed, so the later calls meet the
    /// missing clip and not the inactive object. Two such calls leave just one "no clip" warning.
    /// </summary>
    [Fact]
    public void Deactivating_stops_and_playing_while_inactive_or_without_clip_warns()
    {
        _source.Play();
        _source.GameObject.SetActive(false);
        Assert.Equal(AudioSourceState.Stopped, _source.State);
        _source.Play();
        Assert.False(_source.IsPlaying);
        Assert.Contains(_host.Log.Warnings, w => w.Text.Contains("inactive", StringComparison.Ordinal));

        _source.GameObject.SetActive(true);
        _source.Clip = null;
        _source.Play();
        _source.Play();
        Assert.Single(_host.Log.Warnings, w => w.Text.Contains("no clip", StringComparison.Ordinal));
    }

    [Fact]
    public void Setting_the_clip_while_sounding_stops_it()
    {
        _source.Play();
        _source.Clip = AudioClip.Tone(ToneWave.Square, 220, 0.5f);
        Assert.False(_source.IsPlaying);
    }

    /// <summary>
    /// 4000 samples at 8000 per second last 0.5 s.
    /// </summary>
    [Fact]
    public void A_wav_file_length_comes_from_its_header()
    {
        var path = Path.Combine(_host.DataFolder, "beep.wav");
        WriteWav(path, rate: 8000, channels: 1, samples: 4000);
        var clip = AudioClip.Load(path);
        Assert.Equal(0.5, clip.Length, 6);
        Assert.Equal(8000, clip.Frequency);
    }

    /// <summary>
    /// Writes a minimal 16-bit PCM file, with silence as its sound since only the header is
    /// checked. The writer is disposed on return, so the file is closed before it is loaded.
    /// </summary>
    private static void WriteWav(string path, int rate, int channels, int samples)
    {
        using var w = new BinaryWriter(File.Create(path));
        var data = samples * channels * 2;
        // Chunk names are written as UTF-8 bytes because `BinaryWriter` puts a length prefix
        // before a string, which would shift the header.
        w.Write("RIFF"u8);
        // The RIFF size leaves out its own first 8 bytes: 44 header bytes less 8 is 36, plus the
        // samples.
        w.Write(36 + data);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)channels);
        w.Write(rate);
        w.Write(rate * channels * 2);
        w.Write((short)(channels * 2));
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(data);
        w.Write(new byte[data]);
    }

    /// <summary>
    /// The rows follow 2 / distance: full volume up to 2, 0.25 at 8, and no further fall beyond 40,
    /// where 2 / 40 = 0.05. The blend mixes faded with unfaded sound: 0.5 at distance 8 gives 0.5 *
    /// 1 + 0.5 * 0.25 = 0.625.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f)]
    [InlineData(1f, 4f, 0.5f)]
    [InlineData(1f, 8f, 0.25f)]
    [InlineData(1f, 400f, 0.05f)]
    [InlineData(0.5f, 8f, 0.625f)]
    [InlineData(0f, 8f, 1f)]
    public void A_positional_source_fades_by_inverse_distance_from_the_main_camera_between_its_near_and_far_distances(float blend, float distance, float audible)
    {
        new GameObject("camera").AddComponent<Engine.Rendering.Camera>();
        _source.SpatialBlend = blend;
        _source.Transform.Position = new System.Numerics.Vector3(0, 0, distance);

        _source.Play();

        Assert.Equal(audible, _source.AudibleVolume, 3);
    }

    /// <summary>
    /// With no camera there is no listener, so distance 20 does not fade. A camera at the origin
    /// gives 2 / 20 = 0.1, and moving it to within 4 gives 0.5.
    /// </summary>
    [Fact]
    public void A_playing_source_gets_louder_as_the_listener_comes_near_and_without_a_listener_nothing_fades()
    {
        _source.Play();
        _source.SpatialBlend = 1f;
        _source.Transform.Position = new System.Numerics.Vector3(0, 0, 20);
        _host.RunFrames(1);
        Assert.Equal(1f, _source.AudibleVolume);

        var camera = new GameObject("camera").AddComponent<Engine.Rendering.Camera>();
        _host.RunFrames(1);
        Assert.Equal(0.1f, _source.AudibleVolume, 3);

        camera.Transform.Position = new System.Numerics.Vector3(0, 0, 16);
        _host.RunFrames(1);
        Assert.Equal(0.5f, _source.AudibleVolume, 3);

        _source.Volume = 0.5f;
        // The source's own volume multiplies the fade, 0.5 * 0.5, and shows without another frame.
        Assert.Equal(0.25f, _source.AudibleVolume, 3);
    }
}
