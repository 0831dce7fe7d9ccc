/*
 * Drives the AudioSource on its own object from two inputs: game state messages on the bus and the
 * settings' change callback. Awake registers for both, Start begins playback and OnDestroy removes
 * both registrations. The two handlers share _heldByGame and _playOnResume, so music switched on
 * during a pause waits for PLAYING, while switching it off stops it at once.
 */
using Engine.Audio;
using Engine.Core;
using Engine.DI;
using Game.Platform.Storage;
using Game.Shared;

namespace Game.Sound;

/// <summary>The background music: plays while music is on, pauses with the game and follows the music switch.</summary>
public sealed class GameMusicController : Component, IGameEventsListener
{
    [Inject]
    private readonly IGameSettings _settings = null!;

    [Inject(Optional = true)]
    private readonly IGameEventsBus? _eventsBus = null;

    private AudioSource? _audioSource;
    /// <summary>
    /// The music setting last seen; the change callback does not say which setting changed, so
    /// OnSettingsChanged compares against this.
    /// </summary>
    private bool _musicWasEnabled;
    private bool _heldByGame;
    private bool _playOnResume;

    public void PlayCurrent()
    {
        if (_settings.MusicEnabled)
        {
            _audioSource?.Play();
        }
    }

    public void Stop() => _audioSource?.Stop();

    public void PausePlay() => _audioSource?.Pause();

    public void ResumePlay()
    {
        if (_settings.MusicEnabled)
        {
            _audioSource?.UnPause();
        }
    }

    public void OnEvent(GameEventMessage message)
    {
        if (message.EventType != GameEventType.GAME_STATE_CHANGED)
        {
            return;
        }

        // A payload that is null, of another type or another state matches no case and leaves the
        // music as it is.
        switch (message.Payload)
        {
            case GameStateType.PLAYING:
                _heldByGame = false;
                if (_playOnResume)
                {
                    // Switched on during the pause: the source was stopped, so un-pausing alone would leave it silent.
                    _playOnResume = false;
                    PlayCurrent();
                }
                else
                {
                    ResumePlay();
                }

                break;
            case GameStateType.PAUSED:
                _heldByGame = true;
                PausePlay();
                break;
        }
    }

    protected override void Awake()
    {
        _audioSource = GetComponent<AudioSource>();
        _eventsBus?.SetOnEventListener(this);
        // Taken at registration, so the first callback has a real value to compare with.
        _musicWasEnabled = _settings.MusicEnabled;
        _settings.SetOnChanged(OnSettingsChanged);
    }

    protected override void Start() => PlayCurrent();

    protected override void OnDestroy()
    {
        _eventsBus?.RemoveOnEventListener(this);
        _settings.RemoveOnChanged(OnSettingsChanged);
    }

    // Only the music switch moves the music: a sound or vibration switch must not restart it.
    private void OnSettingsChanged()
    {
        var enabled = _settings.MusicEnabled;
        if (enabled == _musicWasEnabled)
        {
            return;
        }

        _musicWasEnabled = enabled;
        // Switching off and on again while paused first stops the source, then sets this to true,
        // so PLAYING calls Play; switching off once more clears it.
        _playOnResume = enabled && _heldByGame;
        if (!enabled)
        {
            Stop();
        }
        else if (!_heldByGame)
        {
            PlayCurrent();
        }
    }
}
