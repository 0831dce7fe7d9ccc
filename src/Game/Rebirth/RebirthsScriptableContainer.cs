using Game.Shared;

namespace Game.Rebirth;

/// <summary>Designer data: the rebirth table.</summary>
public sealed class RebirthsScriptableContainer
{
    public List<RebirthLevelModel> Rebirths = [];
}
