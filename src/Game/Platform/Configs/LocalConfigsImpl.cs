namespace Game.Platform.Configs;

/// <summary>A configuration source without remote values; it hands out the designer's record itself.</summary>
public sealed class LocalConfigsImpl : IConfigs
{
    private readonly ProjectConfigsModel _localConfigs;

    public LocalConfigsImpl(ProjectConfigsModel localConfigs)
    {
        _localConfigs = localConfigs;
    }

    public Task Init() => Task.CompletedTask;

    public ProjectConfigsModel GetProjectConfigs() => _localConfigs;
}
