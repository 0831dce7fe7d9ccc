using Game.Shared;

namespace Game.Mobs;

/// <summary>Carrying a working mob off; offered to every character but the mob's owner.</summary>
public sealed class StealInteractAction : IInteractAction
{
    private readonly IMob _stealingMob;
    private readonly ICharacter _thief;

    public StealInteractAction(IMob stealingMob, ICharacter thief)
    {
        _stealingMob = stealingMob;
        _thief = thief;
    }

    public IMob StealingMob => _stealingMob;

    public ICharacter Thief => _thief;

    public InteractActionModel GetActionModel()
        => new(InteractActionType.STEAL, InteractActionType.STEAL.GetDescription(), SpriteType.TAP_ICON);
}
