/*
 * Serves configs without any start-up: each read builds a new object from Record, so a test
 * changes later reads by editing Record, not a returned object.
 */
using Game.Main.Domain;

namespace Game.Tests.Domain;

internal sealed class FakeConfigs : IConfigs
{
    public ProjectConfigsModel Record { get; } = new() { StartMoneyAmount = 100 };

    public Task Init() => Task.CompletedTask;

    public ProjectConfigsModel GetProjectConfigs() => new(Record);
}
