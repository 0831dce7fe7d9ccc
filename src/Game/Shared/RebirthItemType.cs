/*
 * Decides which value field of a RebirthItemModel counts, such as FloatItem for EARN_MULTI.
 */
namespace Game.Shared;

public enum RebirthItemType
{
    EARN_MULTI = 0,
    CASH = 1,
    LOCK_BASE_TIME = 2,
    MOB_SLOT = 3,
    WEAPON_UNBLOCKED = 4,
    MOB = 5,
}
