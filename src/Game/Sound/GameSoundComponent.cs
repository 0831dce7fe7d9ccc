using Engine.DI;
using Game.Shared;

namespace Game.Sound;

/// <summary>A sound source that also pauses with the game and plays on when it resumes.</summary>
public class GameSoundComponent : SoundComponent, IGameEventsListener
{
    [Inject(Optional = true)]
    private readonly IGameEventsBus? _eventsBus = null;

    private bool _isPlaying;

    public void OnEvent(GameEventMessage message)
    {
        if (message.EventType != GameEventType.GAME_STATE_CHANGED || Source == null)
        {
            return;
        }

        switch (message.Payload)
        {
            case GameStateType.PAUSED:
                _isPlaying = Source.IsPlaying;
                if (_isPlaying)
                {
                    Source.Pause();
                }

                break;
            case GameStateType.PLAYING when _isPlaying:
                // Once resumed, a later PLAYING (a menu closing) must not restart a clip this pause did not stop;
                // with sound off nothing resumed, so the clip keeps waiting for a PLAYING with sound on.
                _isPlaying = !Settings.SoundEnabled;
                PlayCurrent();
                break;
        }
    }

    protected override void Awake()
    {
        base.Awake();
        _eventsBus?.SetOnEventListener(this);
    }

    protected override void OnDestroy() => _eventsBus?.RemoveOnEventListener(this);
}
