using Engine.Core;
using Engine.Physics;
using Engine.UI;
using Game.Shared;

namespace Game.Bases;

/// <summary>A lock pad: the owner stepping on a ready pad runs its designer-wired action, which locks the base.</summary>
public sealed class ResidenceTriggerActivator : Component
{
    public CallbackList OnActivate = new();

    [Designer]
    private readonly GameObject? _uiCanvas = null;

    [Designer]
    private readonly GameObject? _lockedCanvas = null;

    [Designer]
    private readonly Text? _timerText = null;

    private CharacterResidence? _residence;
    private bool _isActivatedLock;

    public bool IsActivatedLock => _isActivatedLock;

    public void SetIsActiveUI(bool isActive)
    {
        _isActivatedLock = !isActive;
        _uiCanvas?.SetActive(isActive);
        _lockedCanvas?.SetActive(!isActive);
    }

    public void SetLockTimerText(string text)
    {
        if (!_isActivatedLock)
        {
            return;
        }

        _lockedCanvas?.SetActive(true);
        if (_timerText != null)
        {
            _timerText.Content = text;
        }
    }

    /// <summary>Designer-wired: banks the pad's seconds and locks the base if it is open.</summary>
    public void GoLockWithSeconds(int activateTimeSeconds)
    {
        SetIsActiveUI(false);
        if (_residence == null)
        {
            return;
        }

        _residence.AddLockTime(activateTimeSeconds);
        _residence.OnTryActivateGates();
    }

    public void DeactivateLockState() => SetIsActiveUI(true);

    /// <summary>A body stepping on the pad, as its trigger reports it.</summary>
    public void Enter(GameObject body)
    {
        if (_residence?.Owner is { } owner && !_isActivatedLock
            && body.GetComponent<ICharacter>() is { } character && ReferenceEquals(character, owner))
        {
            OnActivate.Invoke();
        }
    }

    protected override void Awake() => _residence = GetComponentInParent<CharacterResidence>(true);

    protected override void OnTriggerEnter(Collider other) => Enter(other.GameObject);
}
