using Engine.Core;
using Engine.DI;
using Engine.UI;
using Game.Platform.Ads;
using Game.Shared;

namespace Game.Bases;

/// <summary>A base's lock button: the owner locks with it, and once per lock buys more time for a rewarded ad.</summary>
public sealed class ButtonResidence : Component, IInteractable
{
    /// <summary>What the add-time reward is worth.</summary>
    public const int AddTimeSeconds = 150;

    public Action? OnButtonPressed;

    public Action<int>? OnAddTime;

    [Designer]
    private readonly Text? _signText = null;

    [Designer]
    private readonly Text? _timerText = null;

    [Inject]
    private readonly AdsService _ads = null!;

    // Offered to the owner in every frame the owner looks at the button: one of each, not one per look.
    private readonly AddTimeAction _addTime = new(AddTimeSeconds);
    private readonly ButtonPressInteractAction _press = new();

    private ICharacter? _owner;
    private ICharacterResidence? _ownerResidence;
    private bool _isAddedTime;

    public void SetOwner(ICharacter owner, ICharacterResidence residence)
    {
        _owner = owner;
        _ownerResidence = residence;
    }

    public void SetSignText(string text) => UserCharacter.SetLabel(_signText, text);

    public void SetTimerText(string text) => UserCharacter.SetLabel(_timerText, text);

    public List<IInteractAction> GetActions(ICharacter actor)
    {
        if (_owner == null || !ReferenceEquals(actor, _owner))
        {
            return [];
        }

        if (_ownerResidence is { IsLocked: true })
        {
            return _isAddedTime ? [] : [_addTime];
        }

        // Looking at the open button re-arms the add-time reward for the next lock.
        _isAddedTime = false;
        return [_press];
    }

    public async Task<bool> ExecuteAction(IInteractAction action)
    {
        switch (action)
        {
            case ButtonPressInteractAction:
                OnButtonPressed?.Invoke();
                break;
            case AddTimeAction addTime when !_isAddedTime:
                if (await _ads.ShowRewardAsync())
                {
                    OnAddTime?.Invoke(addTime.GetSecondsToAdd());
                    _isAddedTime = true;
                }

                break;
        }

        return true;
    }

    protected override void Awake()
    {
        SetSignText(string.Empty);
        SetTimerText(string.Empty);
    }
}
