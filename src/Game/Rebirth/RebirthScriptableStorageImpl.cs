using Game.Shared;

namespace Game.Rebirth;

/// <summary>The rebirth table as the designer's table asset holds it.</summary>
public sealed class RebirthScriptableStorageImpl : IRebirthLevels
{
    private readonly RebirthsScriptableContainer _container;

    public RebirthScriptableStorageImpl(RebirthsScriptableContainer container)
    {
        _container = container;
    }

    public List<RebirthLevelModel> GetRebirths() => _container.Rebirths;
}
