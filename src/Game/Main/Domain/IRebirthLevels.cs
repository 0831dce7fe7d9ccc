namespace Game.Main.Domain;

/// <summary>The rebirth table.</summary>
public interface IRebirthLevels
{
    /// <summary>The designer list itself; callers only read it.</summary>
    List<RebirthLevelModel> GetRebirths();
}
