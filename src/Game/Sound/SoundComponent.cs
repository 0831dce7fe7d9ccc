/*
 * Fetches its audio source once in Awake and checks the sound setting again at each play call; a
 * subclass overriding Awake must call the base, or the source stays null and playing and stopping
 * silently do nothing.
 */
using Engine.Audio;
using Engine.Core;
using Engine.DI;
using Game.Platform.Storage;
using Game.Shared;

namespace Game.Sound;

/// <summary>A sound source that plays only while the user's sound setting is on; stopping works whatever the setting.</summary>
public class SoundComponent : Component, ISoundSource
{
    [Inject]
    private readonly IGameSettings _settings = null!;

    private AudioSource? _audioSource;

    protected AudioSource? Source => _audioSource;

    protected IGameSettings Settings => _settings;

    public virtual void PlaySound(AudioClip? audioClip, bool isLoop)
    {
        // A refused call leaves the clip and loop flag as they were, so a later PlayCurrent plays
        // the earlier clip.
        if (!_settings.SoundEnabled || _audioSource == null)
        {
            return;
        }

        _audioSource.Clip = audioClip;
        _audioSource.Loop = isLoop;
        _audioSource.Play();
    }

    public virtual void PlayCurrent()
    {
        if (_settings.SoundEnabled)
        {
            _audioSource?.Play();
        }
    }

    public virtual void Stop() => _audioSource?.Stop();

    protected override void Awake() => _audioSource = GetComponent<AudioSource>();
}
