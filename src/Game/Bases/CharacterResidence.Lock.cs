/*
 * Locks and opens the base by switching the gates' object, whose active flag is itself the lock
 * state. OnTryActivateGates is the guarded way in: it raises the gates, puts out the other
 * characters and starts LockCounter, which spends _lockSecondsLeft and opens the base at zero.
 * Seconds are banked apart from the lock, so they can be added before it starts or while it runs.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine.Core;
using Game.Platform.Analytics;
using Game.Platform.Vibration;
using Game.Shared;

namespace Game.Bases;

/// <summary>The lock: gates up while locked, a countdown once a second, intruders put out at the entrance.</summary>
public sealed partial class CharacterResidence
{
    private const string LockedSign = "Locked";

    private int _lockSecondsLeft;

    /// <summary>Whether the gates' object is active.</summary>
    public bool IsLocked
    {
        // Without gates this reads false even right after being set to true, so callers read it
        // again before doing anything that belongs to a lock.
        get => _gates != null && _gates.GameObject.ActiveSelf;
        private set
        {
            _gates?.GameObject.SetActive(value);
            if (value)
            {
                _buttonGates?.SetSignText(LockedSign);
                _residenceTriggerLock?.SetLockTimerText(string.Empty);
                _residenceTriggerLockPlus?.SetLockTimerText(string.Empty);
            }
            else
            {
                _buttonGates?.SetSignText(string.Empty);
                _buttonGates?.SetTimerText(string.Empty);
                _residenceTriggerLock?.SetIsActiveUI(true);
                _residenceTriggerLockPlus?.SetIsActiveUI(true);
            }
        }
    }

    public int LockSecondsLeft => _lockSecondsLeft;

    public Vector3 GetLockPoint() => _residenceTriggerLock != null ? _residenceTriggerLock.Transform.Position : Transform.Position;

    public void OnTryActivateGates()
    {
        // A second start would run another LockCounter on the same seconds and spend them twice as
        // fast.
        if (IsLocked)
        {
            return;
        }

        SetIsGatesActive(true);
        if (IsLocked)
        {
            VibrateIfPlayer(VibroLogicType.Processed);
        }
    }

    /// <summary>
    /// Passing false only opens the gates; Unlock is the call that also stops the countdown.
    /// </summary>
    public void SetIsGatesActive(bool isActive)
    {
        IsLocked = isActive;
        if (!IsLocked)
        {
            return;
        }

        ThrowOutCharacters();

        // With no seconds banked the countdown's first step opens the base again: no lock to report.
        if (_lockSecondsLeft > 0 && IsUserCharacter(_owner))
        {
            _analytics.LogEvent(AnalyticsEventType.BASE_BLOCKED);
        }

        StartRoutine(LockCounter());
    }

    /// <summary>
    /// Leaves _lockSecondsLeft alone: with 40 seconds unspent, a later ActivateAndAddTime(60) locks
    /// for 100.
    /// </summary>
    public void Unlock()
    {
        // Stops every routine of this component, so a routine added for another purpose would end
        // with the lock too.
        StopAllRoutines();
        IsLocked = false;
    }

    public void AddLockTime(int seconds) => _lockSecondsLeft += seconds;

    public void ActivateAndAddTime(int seconds)
    {
        // Banked before the gates go up, since a countdown that starts at zero opens them at once.
        // If the base is already locked, the running countdown simply lasts longer.
        _lockSecondsLeft += seconds;
        OnTryActivateGates();
    }

    public void ThrowOutCharacters()
    {
        if (_residenceMobCatcher == null)
        {
            return;
        }

        var inside = _residenceMobCatcher.GetInsideCharacters();
        var thrown = new List<ICharacter>();
        foreach (var character in inside)
        {
            if (ReferenceEquals(character, _owner) || !Liveness.IsLive(character))
            {
                continue;
            }

            thrown.Add(character);
            character.TeleportToPostion(_entrancePoint != null ? _entrancePoint.Position : Transform.Position);
        }

        // Done in a second pass because removing from the list during its own foreach would throw.
        foreach (var character in thrown)
        {
            inside.Remove(character);
        }

        // A character destroyed inside the zone gets no leave notice; it must not stay tracked for ever.
        inside.RemoveAll(c => !Liveness.IsLive(c));
    }

    /// <summary>
    /// The argument is not looked at: an arrival during a lock sweeps the whole zone, and the owner
    /// is passed over there.
    /// </summary>
    public void CheckAndThrow(ICharacter character)
    {
        if (IsLocked)
        {
            ThrowOutCharacters();
        }
    }

    public void VibrateIfPlayer(VibroType vibration)
    {
        if (_owner != null && IsUserCharacter(_owner))
        {
            _vibro.Vibrate(vibration);
        }
    }

    private IEnumerator LockCounter()
    {
        while (true)
        {
            // Checked before the text is shown, so 3 banked seconds display 3, 2 and 1, and the
            // fourth step opens the base without showing 0.
            if (_lockSecondsLeft <= 0)
            {
                StopAllRoutines();
                IsLocked = false;
                yield break;
            }

            var text = _lockSecondsLeft.ToString(CultureInfo.InvariantCulture);
            _buttonGates?.SetTimerText(text);
            _residenceTriggerLock?.SetLockTimerText(text);
            _residenceTriggerLockPlus?.SetLockTimerText(text);
            _lockSecondsLeft--;
            yield return new WaitForSeconds(1.0);
        }
    }
}
