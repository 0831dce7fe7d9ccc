namespace Engine.Platform.Ads;

/// <summary>What the network tells about one ad.</summary>
public sealed record AdInfo(string UnitId, AdKind Kind, string NetworkName, string? Placement, string? CustomData, double Revenue);
