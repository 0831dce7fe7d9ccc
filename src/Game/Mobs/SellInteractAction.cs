/*
 * Carries the mob offered for sale, so that EarningMobState can compare references and refuse an
 * offer made for a different mob.
 */
using Game.Shared;

namespace Game.Mobs;

/// <summary>Selling one's own working mob.</summary>
public sealed class SellInteractAction : IInteractAction
{
    private readonly IMob _mob;

    public SellInteractAction(IMob mob)
    {
        _mob = mob;
    }

    public IMob GetSellingMob() => _mob;

    public InteractActionModel GetActionModel()
        => new(InteractActionType.SELL, InteractActionType.SELL.GetDescription(), SpriteType.TAP_ICON);
}
