namespace Engine.Core;

/// <summary>
/// One logged line: the exact text given by the caller, plus what the sinks may print around it. <see cref="Trace"/>
/// marks an exception's entry, whose text goes on with its stack trace on further lines.
/// </summary>
public readonly record struct LogEntry(LogLevel Level, string Text, long Frame, string? Context, DateTimeOffset Utc, bool Trace = false);
