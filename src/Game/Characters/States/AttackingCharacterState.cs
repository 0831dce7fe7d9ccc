using Game.Shared;
using Game.Weapons;

namespace Game.Characters.States;

/// <summary>One swing of the held weapon; the body reports when the swing is over.</summary>
public sealed class AttackingCharacterState : ICharacterState
{
    private readonly ICharacter _attacker;
    private readonly IWeapon _attackWeapon;
    private readonly ICharacterMesh _mesh;
    private readonly WeaponSlot _slot;
    private bool _isFinished;

    public AttackingCharacterState(ICharacter attacker, IWeapon attackWeapon, ICharacterMesh mesh, WeaponSlot slot)
    {
        _attacker = attacker;
        _attackWeapon = attackWeapon;
        _mesh = mesh;
        _slot = slot;
    }

    public IWeapon AttackWeapon => _attackWeapon;

    public CharacterStateType GetStateType() => CharacterStateType.ATTACKING;

    public Task OnEnterState()
    {
        _mesh.SetCharacterState(this);
        return Task.CompletedTask;
    }

    public Task OnExitState()
    {
        _mesh.SetCharacterState(null);
        if (!_isFinished)
        {
            _slot.DestroyWeapon();
        }

        return Task.CompletedTask;
    }

    /// <summary>The swing ended: back to armed, keeping the weapon already in the hand.</summary>
    public void OnAttackFinishedSuccessful()
    {
        _isFinished = true;
        _attacker.ChangeState(_attacker.GetStatesFactory().CreateAttackerState(_attackWeapon.GetModel().Type, false));
    }
}
