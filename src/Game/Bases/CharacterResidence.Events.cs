/*
 * Ties the base to the events around it. Awake gathers the earn places from the parent's children
 * and points the callbacks of the button, the gates and the arrival zone at methods of this class.
 * After that, work arrives as bus messages in OnEvent, as mobs in OnMobEnter and as progress
 * notices. All three compare against _owner, so an unowned base reacts to none of them. Mobs come
 * and go through AddWorker and RemoveWorker, which also save the list. OnDestroy takes back the
 * bus and progress subscriptions that Awake made.
 */
using Game.Characters.States;
using Game.Mobs.States;
using Game.Platform.Analytics;
using Game.Platform.Vibration;
using Game.Shared;

namespace Game.Bases;

/// <summary>Creation, arrivals and the base's reactions to thefts, losses, rebirths and character switches.</summary>
public sealed partial class CharacterResidence
{
    public void OnEvent(GameEventMessage message)
    {
        switch (message.EventType)
        {
            // Only the alarm sounds here; the mob keeps its place and its saved entry until
            // MOB_LOST arrives.
            case GameEventType.MOB_STOLEN when IsOwnersMob(message.Source):
                PlayCommon(SoundCommonType.BASE_ALARM);
                break;
            case GameEventType.MOB_LOST when IsOwnersMob(message.Source):
                // The guard has already matched Source as an IMob, so the cast cannot fail.
                RemoveWorker((IMob)message.Source!);
                if (IsUserCharacter(_owner))
                {
                    _analytics.LogEvent(AnalyticsEventType.GLIMMOID_LOST);
                }

                break;
            // The reborn character travels in Payload, unlike the mob events, which use Source.
            // The mobs are rebuilt from the saved progress, not from what stands in the places.
            case GameEventType.CHARACTER_REBIRTH when _owner != null && ReferenceEquals(message.Payload, _owner):
                RefreshStatus();
                RestoreMobs();
                PlayCommon(SoundCommonType.REBIRTH_UP);
                _levelUpParticles?.Play();
                break;
            // Source is the old character and Payload the new one. Going through RegisterOwner and
            // not the Owner setter keeps a running lock and the placed mobs; a payload that is no
            // character leaves the base unowned and locked.
            case GameEventType.PLAYER_SWITCHED when _owner != null && ReferenceEquals(message.Source, _owner):
                RegisterOwner(message.Payload as ICharacter);
                break;
        }
    }

    public void OnMobEnter(IMob mob)
    {
        if (_owner == null || !Liveness.IsLive(mob))
        {
            return;
        }

        if (mob.GetState().GetStateType() == MobStateType.ACTIVE && ReferenceEquals(mob.GetOwner(), _owner))
        {
            AddWorkerOrDestroy(mob);
        }

        // The owner has carried a stolen mob home. The theft is closed and the thief released
        // before AddWorkerOrDestroy, which is where this class makes the mob the owner's.
        if (mob.GetState() is StealedMobState stolen && ReferenceEquals(stolen.GetThief(), _owner))
        {
            stolen.StolenSucessfull();
            ReleaseThief(_owner);
            AddWorkerOrDestroy(mob);

            // The victim has lost the mob whether or not it found a place here, so the theft counts either way.
            if (IsUserCharacter(_owner))
            {
                _analytics.LogEvent(AnalyticsEventType.GLIMMOID_STOLEN);
                _vibro.Vibrate(VibroType.Medium);
            }
        }
    }

    protected override void Awake()
    {
        _gameEventsBus?.SetOnEventListener(this);
        if (_earnPlacesParent != null)
        {
            for (var i = 0; i < _earnPlacesParent.ChildCount; i++)
            {
                if (_earnPlacesParent.GetChild(i).GameObject.GetComponent<MobEarnPlace>() is { } place)
                {
                    _earnPlaces.Add(place);
                }
            }
        }

        // Starts the base unowned, with gates up and no countdown; assigning Owner later opens it.
        RegisterOwner(null);
        if (_buttonGates != null)
        {
            _buttonGates.OnButtonPressed = OnTryActivateGates;
            _buttonGates.OnAddTime = AddLockTime;
        }

        _soundSource = GetComponent<ISoundSource>();
        _residenceMobCatcher = GetComponentInChildren<ResidenceMobCatcher>(true);
        if (_residenceMobCatcher != null)
        {
            _residenceMobCatcher.OnMobEnter = OnMobEnter;
            _residenceMobCatcher.OnCharacterEnter = CheckAndThrow;
        }

        _statsService = new ResidenceStatsService(this);
        _characterProgress.SetOnProgressChanged(OnCharacterProgressChanged);
        if (_gates != null)
        {
            _gates.OnUnlock = Unlock;
        }
    }

    protected override void OnDestroy()
    {
        _gameEventsBus?.RemoveOnEventListener(this);
        _characterProgress.RemoveOnProgressChanged(OnCharacterProgressChanged);
    }

    private void OnCharacterProgressChanged(string id)
    {
        // The notice comes for any character's id, so others are filtered out before the label is
        // rebuilt.
        if (_owner != null && _owner.Player.ID == id)
        {
            RefreshStatus();
        }
    }

    /// <summary>The thief's carry ends as processed, so leaving it lets the mob go without a drop.</summary>
    private static void ReleaseThief(ICharacter thief)
    {
        if (thief.GetState() is CarryCharacterState carry)
        {
            carry.SetCarryProcessed(true);
        }

        // Runs whatever state the thief was in, so the owner ends up normal even if it was not
        // carrying.
        thief.ChangeState(new NormalCharacterState());
    }

    private bool IsOwnersMob(object? source)
        => _owner != null && source is IMob mob && ReferenceEquals(mob.GetOwner(), _owner);

    private void PlayCommon(SoundCommonType type)
    {
        if (_sounds.GetCommonSoundByType(type) is { } sound)
        {
            _soundSource?.PlaySound(sound.Sound, false);
        }
    }
}
