/*
 * Names the request asked of IControlInput.GetIfPlayerAction and reported by IPlayerAction.
 */
namespace Game.Shared;

public enum PlayerActionType
{
    NONE = 0,
    JUMP = 1,
    INTERACT = 2,
    PREPARE_WEAPON = 3,
    HIDE_WEAPON = 4,
    ATTACK = 5,
}
