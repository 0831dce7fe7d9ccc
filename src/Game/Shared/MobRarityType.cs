/*
 * Grades mobs by rarity; ToProbability maps each grade to a spawn weight.
 */
namespace Game.Shared;

public enum MobRarityType
{
    COMMON = 0,
    RARE = 1,
    EPIC = 2,
    LEGENDARY = 3,
    MYTHIC = 4,
    GLIMMOID_GOD = 5,
    SECRET = 6,
}
