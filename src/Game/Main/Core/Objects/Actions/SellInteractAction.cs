/*
 * Keeps the mob given at construction for whoever carries out the sale, and describes the action
 * by type, text and icon; it sells nothing itself.
 */
using Game.Main.Domain;
using Game.Main.Internal;

namespace Game.Main.Core.Objects.Actions;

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
