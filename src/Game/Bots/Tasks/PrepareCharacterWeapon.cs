/*
 * Resolves the wanted weapon against the bot's inventory in one tick and passes it to the
 * character's PrepareWeapon, where NONE means putting the weapon away.
 */
using Engine.AI;
using Engine.Core;
using Game.Shared;

namespace Game.Bots.Tasks;

/// <summary>Draws a weapon from the bot's inventory (a given one, or any at random), or puts the weapon away.</summary>
[BtCategory("Character")]
public sealed class PrepareCharacterWeapon : ActionCharaterAI
{
    public WeaponType Weapon = WeaponType.NONE;
    public bool UseRandomWeapon;

    protected override TaskStatus OnUpdate()
    {
        if (Character == null)
        {
            return TaskStatus.Failure;
        }

        var weapon = WeaponType.NONE;
        if (Weapon != WeaponType.NONE || UseRandomWeapon)
        {
            var weapons = Character.GetInventory().GetWeapons();
            if (weapons.Count == 0)
            {
                return TaskStatus.Failure;
            }

            // With both fields set, the random pick wins.
            if (UseRandomWeapon)
            {
                weapon = weapons[Rng.Range(0, weapons.Count)];
            }
            else if (weapons.Contains(Weapon))
            {
                weapon = Weapon;
            }
            else
            {
                return TaskStatus.Failure;
            }
        }

        Character.PrepareWeapon(weapon);
        // Success means the request was made, not that a weapon is drawn: PrepareWeapon returns
        // nothing and ignores the call unless the state is NORMAL or ATTACKER.
        return TaskStatus.Success;
    }
}
