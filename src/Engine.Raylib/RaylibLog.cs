/*
 * Registers a native callback once, from RaylibBackend.Open and ahead of InitWindow so that lines
 * about opening the window are caught too, and formats each line before passing it on by level.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Engine.Core;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>Routes the window library's own log lines into the engine log: warnings and errors only.</summary>
internal static class RaylibLog
{
    private static bool _installed;

    public static unsafe void Install()
    {
        if (_installed)
        {
            return;
        }

        _installed = true;
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        Rl.SetTraceLogCallback(&OnLine);
    }

    /// <summary>
    /// Native code calls this through a plain function pointer, hence the static method and the C
    /// calling convention.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static unsafe void OnLine(int level, sbyte* text, sbyte* args)
    {
        try
        {
            var message = "raylib: " + Logging.GetLogMessage((nint)text, (nint)args);
            // Fatal ranks above Error and is logged as an error too; levels below Warning are
            // dropped.
            if (level >= (int)TraceLogLevel.Error)
            {
                Log.Error(message);
            }
            else if (level == (int)TraceLogLevel.Warning)
            {
                Log.Warning(message);
            }
        }
        catch (Exception ex)
        {
            // An exception must never unwind into native code.
            Console.Error.WriteLine("raylib log line lost: " + ex.Message);
        }
    }
}
