namespace Engine.Platform.Analytics;

/// <summary>A named text value of an event SDK event.</summary>
public sealed record Parameter(string Name, string Value);
