using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Engine.Core;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Routes the window library's own log lines into the engine log: warnings and errors only, except the renderer's
/// name and version, which are kept for the run header. While the window opens the lines are held back, so that the
/// program can write its header first.
/// </summary>
internal static class RaylibLog
{
    private static readonly Lock _gate = new();
    private static readonly List<(LogLevel Level, string Text)> _held = [];
    private static bool _installed;
    private static bool _holding;
    private static bool _muted;

    private static string? _renderer;
    private static string? _version;

    /// <summary>"renderer, OpenGL version" as the driver names them, once the window is open.</summary>
    public static string? Renderer => _renderer == null ? null : _version == null ? _renderer : $"{_renderer}, OpenGL {_version}";

    public static unsafe void Install()
    {
        if (_installed)
        {
            return;
        }

        _installed = true;
        Rl.SetTraceLogLevel(TraceLogLevel.Info);
        Rl.SetTraceLogCallback(&OnLine);
    }

    /// <summary>Holds lines back until <see cref="Release"/>.</summary>
    public static void Hold()
    {
        lock (_gate)
        {
            _holding = true;
        }
    }

    public static void Release()
    {
        (LogLevel Level, string Text)[] held;
        lock (_gate)
        {
            _holding = false;
            held = [.. _held];
            _held.Clear();
        }

        foreach (var (level, text) in held)
        {
            Log.Write(level, text, null);
        }
    }

    /// <summary>Drops the library's lines while <paramref name="muted"/>; the caller says what went wrong itself.</summary>
    public static void Mute(bool muted)
    {
        lock (_gate)
        {
            _muted = muted;
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static unsafe void OnLine(int level, sbyte* text, sbyte* args)
    {
        try
        {
            Route(level, Logging.GetLogMessage((nint)text, (nint)args));
        }
        catch (Exception ex)
        {
            // An exception must never unwind into native code.
            Console.Error.WriteLine("raylib log line lost: " + ex.Message);
        }
    }

    private static void Route(int level, string message)
    {
        if (level < (int)TraceLogLevel.Warning)
        {
            Remember(message);
            return;
        }

        var entry = (level >= (int)TraceLogLevel.Error ? LogLevel.Error : LogLevel.Warning, "raylib: " + message);
        lock (_gate)
        {
            if (_muted)
            {
                return;
            }

            if (_holding)
            {
                _held.Add(entry);
                return;
            }
        }

        Log.Write(entry.Item1, entry.Item2, null);
    }

    /// <summary>The driver's "> Renderer: ..." and "> Version: ..." lines of the library's start-up report.</summary>
    private static void Remember(string message)
    {
        var line = message.Trim().TrimStart('>').Trim();
        if (line.StartsWith("Renderer:", StringComparison.Ordinal))
        {
            _renderer = line["Renderer:".Length..].Trim();
        }
        else if (line.StartsWith("Version:", StringComparison.Ordinal))
        {
            _version = line["Version:".Length..].Trim();
        }
    }
}
