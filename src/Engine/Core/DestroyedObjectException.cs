namespace Engine.Core;

/// <summary>Thrown when an engine member of a removed object or component is used.</summary>
public sealed class DestroyedObjectException(string message) : InvalidOperationException(message);
