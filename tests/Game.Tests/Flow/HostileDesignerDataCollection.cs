namespace Game.Tests.Flow;

/// <summary>These tests point the engine's content library at a damaged copy, so they run alone.</summary>
[CollectionDefinition(HostileDesignerDataTests.Name, DisableParallelization = true)]
public sealed class HostileDesignerDataCollection
{
}
