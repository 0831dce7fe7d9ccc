using Game.Shared;
using Game.Weapons;

namespace Game.Characters.States;

/// <summary>Armed and ready to swing.</summary>
public sealed class AttackerCharacterState : ICharacterState
{
    private readonly WeaponSlot _weaponSlot;
    private readonly WeaponType _weaponType;
    private readonly bool _buildWeapon;
    private bool _isAttacking;

    public AttackerCharacterState(WeaponSlot weaponSlot, WeaponType weaponType, bool buildWeapon)
    {
        _weaponSlot = weaponSlot;
        _weaponType = weaponType;
        _buildWeapon = buildWeapon;
    }

    public CharacterStateType GetStateType() => CharacterStateType.ATTACKER;

    /// <summary>The weapon the hand holds now.</summary>
    public IWeapon? GetWeapon() => _weaponSlot.GetWeapon();

    /// <summary>Set just before the swing starts, so leaving this state keeps the weapon in the hand.</summary>
    public void SetIsAttacking(bool isAttacking) => _isAttacking = isAttacking;

    public Task OnEnterState()
    {
        if (_buildWeapon)
        {
            _weaponSlot.ShowWeapon(_weaponType);
        }

        return Task.CompletedTask;
    }

    public Task OnExitState()
    {
        if (!_isAttacking)
        {
            _weaponSlot.DestroyWeapon();
        }

        return Task.CompletedTask;
    }
}
