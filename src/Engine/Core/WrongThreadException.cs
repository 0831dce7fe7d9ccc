namespace Engine.Core;

/// <summary>Thrown when a main-thread-only engine API is called from another thread.</summary>
public sealed class WrongThreadException(string message) : InvalidOperationException(message);
