namespace Game.Desktop;

/// <summary>A start that cannot go on, with the one line that tells the user what to do and the exit code.</summary>
public sealed class StartupException : Exception
{
    public StartupException(string message, int code)
        : base(message)
    {
        Code = code;
    }

    public StartupException(string message, Exception inner)
        : base(message, inner)
    {
        Code = Program.ExitFailed;
    }

    public StartupException()
        : this("start-up failed")
    {
    }

    public StartupException(string message)
        : this(message, Program.ExitFailed)
    {
    }

    public int Code { get; }
}
