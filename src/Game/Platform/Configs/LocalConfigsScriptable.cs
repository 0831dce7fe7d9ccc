namespace Game.Platform.Configs;

/// <summary>Designer data: the local configuration record.</summary>
public sealed class LocalConfigsScriptable
{
    public ProjectConfigsModel ProjectConfigs = new();
}
