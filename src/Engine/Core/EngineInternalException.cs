namespace Engine.Core;

/// <summary>An engine bug: a callback about to run in a stage where it must not.</summary>
public sealed class EngineInternalException(string message) : InvalidOperationException(message);
