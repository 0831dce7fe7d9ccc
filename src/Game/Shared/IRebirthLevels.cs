namespace Game.Shared;

/// <summary>The rebirth table.</summary>
public interface IRebirthLevels
{
    /// <summary>The designer list itself; callers only read it.</summary>
    List<RebirthLevelModel> GetRebirths();
}
