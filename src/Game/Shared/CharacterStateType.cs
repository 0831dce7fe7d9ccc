/*
 * Names a character's states with explicit numbers, so reordering members changes no value.
 */
namespace Game.Shared;

public enum CharacterStateType
{
    NONE = 0,
    NORMAL = 1,
    ATTACKER = 2,
    ATTACKING = 3,
    KNOCKDOWN = 4,
    CARRY = 5,
    CHANGING_CHARACTER = 6,
}
