namespace Game.Desktop;

/// <summary>
/// A start that cannot go on: the one line that tells the user what to do, the exit code, and the details that only
/// the log file gets.
/// </summary>
public sealed class StartupException : Exception
{
    public StartupException(string message, int code)
        : base(message)
    {
        Code = code;
    }

    public StartupException(string message, string details)
        : base(message)
    {
        Code = Program.ExitFailed;
        Details = details;
    }

    public StartupException()
        : this("start-up failed")
    {
    }

    public StartupException(string message)
        : this(message, Program.ExitFailed)
    {
    }

    public StartupException(string message, Exception inner)
        : base(message, inner)
    {
        Code = Program.ExitFailed;
        Details = inner?.ToString();
    }

    public int Code { get; }

    /// <summary>Written to the log under the line; none for a start that the line says all about.</summary>
    public string? Details { get; }
}
