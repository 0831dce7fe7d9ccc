/*
 * Offers the open-gate action to visitors and, once a rewarded ad reports success, raises
 * OnUnlock. No gate is moved here, so the unlocking is up to whoever subscribes to that callback.
 */
using Engine.Core;
using Engine.DI;
using Game.Platform.Ads;
using Game.Shared;

namespace Game.Bases;

/// <summary>A base's gates, up while the base is locked; anyone but the owner may open them for a rewarded ad.</summary>
public sealed class GatesResidence : Component, IInteractable
{
    public Action? OnUnlock;

    [Inject(Optional = true)]
    private readonly AdsServiceInGame? _ads = null;

    private ICharacterResidence? _residence;

    public ICharacterResidence? GetResidence() => _residence;

    public List<IInteractAction> GetActions(ICharacter actor)
    {
        // A base without an owner offers nothing to anyone.
        if (_residence?.Owner is not { } owner || ReferenceEquals(actor, owner))
        {
            return [];
        }

        return [new OpenGateInteractAction()];
    }

    public async Task<bool> ExecuteAction(IInteractAction action)
    {
        // The ads service is an optional injection; without it every attempt returns false and the
        // gates stay as they are.
        if (action.GetActionModel().ActionType != InteractActionType.OPEN_GATE || _ads == null)
        {
            return false;
        }

        if (!await _ads.ShowRewardAsync())
        {
            return false;
        }

        Log.Info("On Unlock");
        OnUnlock?.Invoke();
        return true;
    }

    protected override void Awake() => _residence = GetComponentInParent<ICharacterResidence>(true);
}
