using Engine.Core;

namespace Engine.Audio;

/// <summary>Services the audio device and advances every source's playhead in phase 1, in real time.</summary>
public sealed class AudioModule : EngineModule
{
    private readonly List<AudioSource> _sources = [];

    public AudioModule(IAudioDevice? device = null)
    {
        Device = device ?? new SilentAudioDevice();
    }

    public IAudioDevice Device { get; private set; }

    /// <summary>Where the sounds are heard from: the main camera, or nowhere (nothing fades) without one.</summary>
    public System.Numerics.Vector3? ListenerPosition => Rendering.Camera.Main is { } camera ? camera.Transform.Position : null;

    public override int Order => -100;

    /// <summary>The host's audio module, added with a silent device when the composition root installed none.</summary>
    public static AudioModule Ensure(EngineHost host) => host.GetModule<AudioModule>() ?? host.AddModule(new AudioModule());

    internal void Register(AudioSource source)
    {
        if (!_sources.Contains(source))
        {
            _sources.Add(source);
        }
    }

    internal void Unregister(AudioSource source) => _sources.Remove(source);

    /// <summary>Swaps the output (a device that failed to open falls back to silence).</summary>
    public void UseDevice(IAudioDevice device) => Device = device;

    protected internal override void OnInputPhase()
    {
        Device.Service();
        var dt = Time.UnscaledDeltaTime;
        var listener = ListenerPosition;
        for (var i = 0; i < _sources.Count; i++)
        {
            var source = _sources[i];
            source.Advance(dt);
            if (source.IsPlaying && source.SpatialBlend > 0f)
            {
                source.UpdateAudibleVolume(listener, force: false);
            }
        }
    }

    protected internal override void OnSceneTeardown(Scene scene) => _sources.RemoveAll(s => s.GameObject.Scene == scene || s.IsDestroyed);

    protected internal override void OnShutdown() => Device.Shutdown();
}
