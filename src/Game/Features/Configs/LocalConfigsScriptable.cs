using Game.Main.Domain;

namespace Game.Features.Configs;

/// <summary>Designer data: the local configuration record.</summary>
public sealed class LocalConfigsScriptable
{
    public ProjectConfigsModel ProjectConfigs = new();
}
