using Game.Shared;

namespace Game.Mobs;

/// <summary>Buying an unbought mob; the buyer writes itself into <see cref="Owner"/> before the mob executes it.</summary>
public sealed class PurchaseInteractAction : IInteractAction
{
    private readonly int _price;

    public PurchaseInteractAction(int price)
    {
        _price = price;
    }

    public ICharacter? Owner;

    public int GetPrice() => _price;

    public InteractActionModel GetActionModel()
        => new(InteractActionType.PURCHASE, InteractActionType.PURCHASE.GetDescription(), SpriteType.TAP_ICON);
}
