using Game.Shared;

namespace Game.Control.Actions;

/// <summary>A request to draw a weapon kind, or to put it away when it is the one already drawn.</summary>
public sealed class PrepareWeaponPlayerAction(WeaponType weaponType) : IPlayerAction
{
    private readonly WeaponType _weaponType = weaponType;

    public PlayerActionType ActionType => PlayerActionType.PREPARE_WEAPON;

    public WeaponType WeaponType => _weaponType;
}
