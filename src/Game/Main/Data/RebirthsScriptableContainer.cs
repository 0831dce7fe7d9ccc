using Game.Main.Domain;

namespace Game.Main.Data;

/// <summary>Designer data: the rebirth table.</summary>
public sealed class RebirthsScriptableContainer
{
    public List<RebirthLevelModel> Rebirths = [];
}
