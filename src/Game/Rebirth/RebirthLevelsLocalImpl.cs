using Game.Shared;

namespace Game.Rebirth;

/// <summary>A rebirth table given as a list, for tests and tools.</summary>
public sealed class RebirthLevelsLocalImpl : IRebirthLevels
{
    private readonly List<RebirthLevelModel> _rebirths;

    public RebirthLevelsLocalImpl(List<RebirthLevelModel> rebirths)
    {
        _rebirths = rebirths;
    }

    public List<RebirthLevelModel> GetRebirths() => _rebirths;
}
