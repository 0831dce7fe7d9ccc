/*
 * Keeps the mobs of one character in a row of earn places and mirrors them into that character's
 * saved progress. Assigning Owner drives the setup: it ends any lock, registers the character with
 * the places, button and gates, then rebuilds the mobs from the save. Later changes go through
 * AddWorker and RemoveWorker, which update a place first and then save what the places hold. The
 * places are thus the working state, and the saved list is read back only by RestoreMobs. Awake
 * must run first, as it fills _earnPlaces.
 */
using System.Numerics;
using Engine.Core;
using Engine.DI;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using Game.Mobs;
using Game.Platform.Analytics;
using Game.Platform.Localization;
using Game.Platform.Vibration;
using Game.Rebirth;
using Game.Shared;

namespace Game.Bases;

/// <summary>
/// A character's base: a fixed row of earn places, the saved list of its owner's mobs kept in step with them, the
/// arrival zone that takes in bought and delivered mobs, and the lock (gates, button, pads, countdown).
/// </summary>
public sealed partial class CharacterResidence : Component, ICharacterResidence, IGameEventsListener
{
    [Designer]
    private readonly Transform? _earnPlacesParent = null;

    [Designer]
    private readonly Text? _ownerText = null;

    [Designer]
    private readonly Text? _multiText = null;

    [Designer]
    private readonly GatesResidence? _gates = null;

    [Designer]
    private readonly ButtonResidence? _buttonGates = null;

    [Designer]
    private readonly ResidenceTriggerActivator? _residenceTriggerLock = null;

    [Designer]
    private readonly ResidenceTriggerActivator? _residenceTriggerLockPlus = null;

    [Designer]
    private readonly Transform? _entrancePoint = null;

    [Designer]
    private readonly ParticleBurst? _levelUpParticles = null;

    [Designer]
    private readonly GameObject? _playerOwnerParticles = null;

    [Inject]
    private readonly ILevelInfo _levelInfo = null!;

    [Inject(Optional = true)]
    private readonly IGameEventsBus? _gameEventsBus = null;

    [Inject]
    private readonly ICharacterProgress _characterProgress = null!;

    [Inject]
    private readonly MobsFactory _mobsFactory = null!;

    [Inject(Optional = true)]
    private readonly RebirthInfoService? _rebirthInfo = null;

    [Inject]
    private readonly ISoundsStorage _sounds = null!;

    [Inject]
    private readonly IAnalytics _analytics = null!;

    [Inject]
    private readonly IVibro _vibro = null!;

    [Inject]
    private readonly ILangManager _langManager = null!;

    /// <summary>
    /// Filled once in Awake. Its order decides which places restored mobs take.
    /// </summary>
    private readonly List<MobEarnPlace> _earnPlaces = [];
    private ICharacter? _owner;
    private ISoundSource? _soundSource;
    private ResidenceMobCatcher? _residenceMobCatcher;
    /// <summary>
    /// Null until Awake creates it.
    /// </summary>
    private ResidenceStatsService _statsService = null!;

    public ICharacter? Owner
    {
        get => _owner;
        set
        {
            // Comes first so that no old countdown is left to open the base after RegisterOwner. A
            // null owner then raises the gates again, while a new character finds the base open.
            Unlock();
            RegisterOwner(value);
            if (_owner != null)
            {
                RefreshStatus();
                RestoreMobs();
            }
        }
    }

    /// <summary>The earn places in child order.</summary>
    public IReadOnlyList<MobEarnPlace> EarnPlaces => _earnPlaces;

    public Transform GetTransform() => Transform;

    /// <summary>
    /// A place is free when GetWorker returns null. The list is built anew on each call, so it goes
    /// stale as soon as a worker is set or cleared.
    /// </summary>
    public List<IEarnPlace> GetFreeEarnPlaces()
    {
        var free = new List<IEarnPlace>(_earnPlaces.Count);
        foreach (var place in _earnPlaces)
        {
            if (place.GetWorker() == null)
            {
                free.Add(place);
            }
        }

        return free;
    }

    public int GetReadyMoney()
    {
        var sum = 0;
        foreach (var place in _earnPlaces)
        {
            sum += place.GetEarnedMoney();
        }

        return sum;
    }

    public int GetMoneyCapacity()
    {
        var sum = 0;
        foreach (var place in _earnPlaces)
        {
            sum += place.GetMaxPossibleMoney();
        }

        return sum;
    }

    /// <summary>
    /// Places with no money earned give no point, so the result can be shorter than the row, or
    /// empty.
    /// </summary>
    public List<Vector3> GetMoneyPoints()
    {
        var points = new List<Vector3>();
        foreach (var place in _earnPlaces)
        {
            if (place.GetEarnedMoney() > 0)
            {
                points.Add(place.GetMoneyPoint());
            }
        }

        return points;
    }

    /// <summary>
    /// Takes a mob in, or sets it earning again if it already has a place. With no free place the
    /// mob is left untouched, owner included; AddWorkerOrDestroy is for callers that must not leave
    /// it standing.
    /// </summary>
    public void AddWorker(IMob mob)
    {
        foreach (var place in _earnPlaces)
        {
            // The mob came back to its own place: the set of workers is unchanged, so this path
            // neither saves nor notifies.
            if (ReferenceEquals(place.GetWorker(), mob))
            {
                mob.SetOwner(_owner);
                place.StartEarning(mob);
                return;
            }
        }

        var free = GetFreeEarnPlaces();
        if (free.Count == 0)
        {
            // Nothing changed, so there is nothing to save or announce.
            return;
        }

        mob.SetOwner(_owner);
        // The place is picked at random among the free ones. SaveWorkers must follow SetWorker,
        // because it reads the workers back from the places.
        free[Rng.Range(0, free.Count)].SetWorker(mob);
        SaveWorkers();
        _gameEventsBus?.Notify(new GameEventMessage(GameEventType.RESIDENCE_MOBS_CHANGED, _owner, mob));
    }

    public List<IMob> GetAllWorkers()
    {
        var workers = new List<IMob>(_earnPlaces.Count);
        foreach (var place in _earnPlaces)
        {
            if (place.GetWorker() is { } mob)
            {
                workers.Add(mob);
            }
        }

        return workers;
    }

    public ResidenceStatsService GetStatsService() => _statsService;

    public void AddWorkerOrDestroy(IMob mob)
    {
        if (GetFreeEarnPlaces().Count == 0)
        {
            mob.Destroy();
            return;
        }

        AddWorker(mob);
    }

    /// <summary>
    /// Clears the place before saving, so the saved list no longer holds the mob. A mob that no
    /// place is linked to changes nothing, and the mob itself is not destroyed here.
    /// </summary>
    public void RemoveWorker(IMob? mob)
    {
        if (mob == null)
        {
            return;
        }

        foreach (var place in _earnPlaces)
        {
            if (ReferenceEquals(place.LinkedMob, mob))
            {
                place.ClearWorker(false);
                SaveWorkers();
                return;
            }
        }
    }

    /// <summary>
    /// Replaces the owner's saved list with the workers now in place. Only the mobs are handed
    /// over, not their places, so mobs standing in places 2 and 5 come back in 0 and 1. Without an
    /// owner there is no progress to write to.
    /// </summary>
    public void SaveWorkers()
    {
        if (_owner != null)
        {
            _characterProgress.SetMobs(_owner.Player.ID, GetAllWorkers());
        }
    }

    public void RestoreMobs()
    {
        if (_owner == null)
        {
            return;
        }

        // Without this, mobs from an earlier fill would stay in the scene when their places are
        // given to new ones.
        ClearResidence();
        var kinds = _characterProgress.GetProgress(_owner.Player.ID).ResidenceMobsIDs;
        var placeIndex = 0;
        // Two indexes, because a skipped kind must not leave a gap: with the second of three kinds
        // lacking a template, the first and third take places 0 and 1. Kinds beyond the last place
        // are not created.
        for (var i = 0; i < kinds.Count && placeIndex < _earnPlaces.Count; i++)
        {
            if (_mobsFactory.CreateMob(kinds[i]) is not { } mob)
            {
                Log.Warning($"Base '{GameObject.Name}': saved mob kind {kinds[i]} has no template; skipped");
                continue;
            }

            mob.SetOwner(_owner);
            _earnPlaces[placeIndex].StartEarning(mob);
            placeIndex++;
        }
    }

    /// <summary>
    /// Destroys the mobs but does not save. RestoreMobs depends on that, as it reads the saved list
    /// right after this call.
    /// </summary>
    public void ClearResidence()
    {
        foreach (var place in _earnPlaces)
        {
            if (place.GetWorker() is { } mob)
            {
                mob.Destroy();
            }

            place.ClearWorker(false);
        }
    }

    /// <summary>
    /// Only binds the character: it restores no mobs and refreshes no multiplier, which the Owner
    /// setter does afterwards. For a character the lock state is left as it is; for null the base
    /// is closed.
    /// </summary>
    public void RegisterOwner(ICharacter? character)
    {
        _owner = character;
        if (character == null)
        {
            UserCharacter.SetLabel(_ownerText, string.Empty);
            // Raises the gates without starting LockCounter, so an unowned base stays shut until
            // something opens it.
            IsLocked = true;
            return;
        }

        UserCharacter.SetLabel(_ownerText, character.Player.Name);
        foreach (var place in _earnPlaces)
        {
            place.SetOwner(character);
        }

        _buttonGates?.SetOwner(character, this);
        if (character.Transform.GameObject.GetComponent<Collider>() is { } body && _gates?.GetComponentInChildren<Collider>(true) is { } gate)
        {
            // Lets the owner walk through its own gates while they still block others.
            Physics.IgnoreCollision(body, gate);
        }

        if (IsUserCharacter(character) && _playerOwnerParticles != null)
        {
            _playerOwnerParticles.SetActive(true);
        }
    }

    public void RefreshStatus()
    {
        // Without the rebirth service there is no multiplier to show, and the label keeps its
        // text.
        if (_rebirthInfo == null)
        {
            return;
        }

        if (_owner == null)
        {
            UserCharacter.SetLabel(_multiText, string.Empty);
            return;
        }

        // The multiplier comes from the owner's saved rebirth level. A value of 2 appears as "x2"
        // on the line below the localized caption, and the invariant culture keeps the number's
        // format the same in every language.
        var multi = _rebirthInfo.GetCashMultiInLevel(_characterProgress.GetProgress(_owner.Player.ID).RebirthLevel);
        UserCharacter.SetLabel(_multiText, _langManager.GetLocalizedString("Cash Multi", "Main") + "\nx" + multi.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    private bool IsUserCharacter(ICharacter? character) => _levelInfo.IsUser(character);
}
