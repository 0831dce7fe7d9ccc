namespace Game.Shared;

public interface IMobsInfo
{
    /// <summary>The first model of that kind, or none.</summary>
    MobModel? GetMobInfo(MobType mobType);
}
