namespace Game.Shared;

public static class MobRarityTypeExtensions
{
    /// <summary>The relative spawn weight of a rarity; a value that is no rarity weighs 0.</summary>
    public static float ToProbability(this MobRarityType rarity) => rarity switch
    {
        MobRarityType.COMMON => 1.0f,
        MobRarityType.RARE => 0.35f,
        MobRarityType.EPIC => 0.2f,
        MobRarityType.LEGENDARY => 0.1f,
        MobRarityType.MYTHIC => 0.05f,
        MobRarityType.GLIMMOID_GOD => 0.02f,
        MobRarityType.SECRET => 0.01f,
        _ => 0f,
    };
}
