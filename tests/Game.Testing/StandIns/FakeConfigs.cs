using Game.Platform.Configs;

namespace Game.Testing.StandIns;

/// <summary>A configuration source over one record; without one, the record has a start money of 100.</summary>
internal sealed class FakeConfigs(ProjectConfigsModel? model = null) : IConfigs
{
    public ProjectConfigsModel Model { get; } = model ?? new() { StartMoneyAmount = 100 };

    public int Reads { get; private set; }

    /// <summary>What starting the source does; none: it is ready at once.</summary>
    public Func<Task>? OnInit { get; set; }

    public Task Init() => OnInit?.Invoke() ?? Task.CompletedTask;

    public ProjectConfigsModel GetProjectConfigs()
    {
        Reads++;
        return new ProjectConfigsModel(Model);
    }
}
