using Engine.Core;
using Engine.Platform;
using Game.Desktop;

namespace Desktop.Tests;

/// <summary>
/// Runs the program in this process as a user would from a shell: its exit code, what it printed, and the log file
/// it wrote, in a data folder of its own.
/// </summary>
public sealed class ProgramRun : IDisposable
{
    private readonly string? _oldDataHome = Environment.GetEnvironmentVariable("XDG_DATA_HOME");

    public ProgramRun()
    {
        DataHome = Path.Combine(Path.GetTempPath(), "desktop-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataHome);
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", DataHome);
    }

    public string DataHome { get; }

    public string LogPath => Path.Combine(DataHome, "Game", "logs", "game.log");

    public static string ShippedContent => Path.Combine(AppContext.BaseDirectory, "content");

    public (int Code, string Out, string Error) Run(params string[] args)
    {
        // Faults of tasks that an earlier run left behind are reported when they are collected: before this run.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var oldOut = Console.Out;
        var oldError = Console.Error;
        using var output = new StringWriter();
        using var error = new StringWriter();
        Console.SetOut(output);
        Console.SetError(error);

        // Only the program's own lines are captured: the engine's console log stays out, because in a shared test
        // process a finished run's late task faults can be logged in the middle of a later run.
        Log.SetSinks();
        int code;
        try
        {
            code = Program.Main(args);
        }
        finally
        {
            Console.SetOut(oldOut);
            Console.SetError(oldError);
            Log.SetSinks(new ConsoleLogSink());
            PlatformSdk.ResetForTests();
        }

        return (code, output.ToString(), error.ToString());
    }

    /// <summary>A copy of the shipped content folder to break.</summary>
    public string CopyContent()
    {
        var copy = Path.Combine(DataHome, "content");
        foreach (var file in Directory.EnumerateFiles(ShippedContent, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(copy, Path.GetRelativePath(ShippedContent, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }

        return copy;
    }

    public void Dispose()
    {
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", _oldDataHome);
        Log.SetSinks(new ConsoleLogSink());
        try
        {
            Directory.Delete(DataHome, recursive: true);
        }
        catch (IOException)
        {
            // A log file still open on some platforms: the temporary folder is left for the system to clear.
        }
    }
}
