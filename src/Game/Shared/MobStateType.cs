/*
 * Tags each IMobState with its kind, reported through GetStateType.
 */
namespace Game.Shared;

public enum MobStateType
{
    NONE = 0,
    ACTIVE = 1,
    NOT_PURCHASED = 2,
    PURCHASED = 3,
    EARNING = 4,
    STEALED = 5,
}
