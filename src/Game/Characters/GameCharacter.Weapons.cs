using Engine.Core;
using Game.Characters.States;
using Game.Shared;

namespace Game.Characters;

public sealed partial class GameCharacter
{
    /// <summary>The force a knocking-out hit flings the body with, along the line from the weapon to the character.</summary>
    public const float KnockdownForce = 1000f;

    public void PrepareWeapon(WeaponType weaponType)
    {
        var current = _state.GetStateType();
        if (current is not (CharacterStateType.ATTACKER or CharacterStateType.NORMAL))
        {
            return;
        }

        if (weaponType == WeaponType.NONE)
        {
            ChangeState(_statesFactory.CreateNormalState());
        }
        else if (_weaponSlot.CanBuild(weaponType))
        {
            // A type no template has would leave the character armed with an empty hand, unable to swing.
            ChangeState(_statesFactory.CreateAttackerState(weaponType, true));
        }
    }

    public bool Attack()
    {
        if (_state is not AttackerCharacterState attacker || attacker.GetWeapon() is not { } weapon)
        {
            Log.Info("No attack because of " + _state.GetStateType());
            return false;
        }

        attacker.SetIsAttacking(true);
        ChangeState(_statesFactory.CreateAttackingState(weapon));
        return true;
    }

    public void Attacked(IWeapon weapon)
    {
        foreach (var effect in weapon.GetModel().WeaponEffects)
        {
            if (effect != WeaponEffectType.KNOCKING_OUT)
            {
                continue;
            }

            var direction = Transform.Position - weapon.GetTransform().Position;
            var length = direction.Length();
            direction = length > 0.00001f ? direction / length : System.Numerics.Vector3.Zero;
            ChangeState(_statesFactory.CreateKnockedState(direction * KnockdownForce));
        }
    }
}
