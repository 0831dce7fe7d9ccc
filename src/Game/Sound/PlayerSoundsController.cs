using Engine.DI;
using Game.Shared;

namespace Game.Sound;

/// <summary>The user's own sound source: the common sounds by kind, and the alarm when one of the user's mobs is stolen.</summary>
public sealed class PlayerSoundsController : SoundComponent, IGamerSoundSource, IGameEventsListener
{
    [Inject]
    private readonly ISoundsStorage _soundsStorage = null!;

    [Inject]
    private readonly IGameEventsBus _eventsBus = null!;

    [Inject]
    private readonly ILevelInfo _levelInfo = null!;

    public void PlayCommmonSound(SoundCommonType soundType)
    {
        if (_soundsStorage.GetCommonSoundByType(soundType) is { } sound)
        {
            PlaySound(sound.Sound, false);
        }
    }

    public void OnEvent(GameEventMessage message)
    {
        if (message.EventType != GameEventType.MOB_STOLEN || message.Source is not IMob mob)
        {
            return;
        }

        // No player (being switched) means the mob is not the user's.
        if (_levelInfo.IsUser(mob.GetOwner()))
        {
            PlayCommmonSound(SoundCommonType.BASE_ALARM);
        }
    }

    protected override void Awake()
    {
        base.Awake();
        _eventsBus.SetOnEventListener(this);
    }

    protected override void OnDestroy() => _eventsBus.RemoveOnEventListener(this);
}
