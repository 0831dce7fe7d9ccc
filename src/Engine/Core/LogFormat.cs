/*
 * Turns an entry into one line, such as "12:30:05.120 [WARN ] f42 text", formatted the same under
 * any machine culture.
 */
using System.Globalization;

namespace Engine.Core;

internal static class LogFormat
{
    public static string Line(in LogEntry e)
    {
        var level = e.Level switch
        {
            LogLevel.Info => "INFO ",
            LogLevel.Warning => "WARN ",
            _ => "ERROR",
        };
        return string.Create(CultureInfo.InvariantCulture, $"{e.Utc:HH:mm:ss.fff} [{level}] f{e.Frame} {e.Text}");
    }
}
