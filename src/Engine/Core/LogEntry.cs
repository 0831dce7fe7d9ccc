namespace Engine.Core;

/// <summary>One logged line: the exact text given by the caller, plus what the sinks may print around it.</summary>
public readonly record struct LogEntry(LogLevel Level, string Text, long Frame, string? Context, DateTimeOffset Utc);
