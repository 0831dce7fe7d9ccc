namespace Game.Tests.Shared;

/// <summary>These tests share the engine's static log; they run one after another.</summary>
[CollectionDefinition(Name)]
public sealed class DomainCollection
{
    public const string Name = "Domain";
}
