using System.Globalization;
using System.Text;

namespace Engine.Core;

/// <summary>
/// The one shape of a log line: an ISO 8601 UTC time stamp, the level, the frame and the text. A line is one line:
/// line breaks and other control characters in the text (a quoted file, say) are escaped, except in an exception's
/// own entry, whose stack trace follows on the next lines.
/// </summary>
public static class LogFormat
{
    public static string Line(in LogEntry e)
    {
        var level = e.Level switch
        {
            LogLevel.Info => "INFO ",
            LogLevel.Warning => "WARN ",
            _ => "ERROR",
        };
        var text = e.Trace ? e.Text : OneLine(e.Text);
        return string.Create(CultureInfo.InvariantCulture, $"{e.Utc.UtcDateTime:yyyy-MM-ddTHH:mm:ss.fffZ} [{level}] f{e.Frame} {text}");
    }

    /// <summary><paramref name="text"/> with \n, \r, \t and \uXXXX for control characters, so it keeps to one line.</summary>
    public static string OneLine(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (!text.AsSpan().ContainsAnyInRange('\0', '\u001f') && !text.Contains('\u007f', StringComparison.Ordinal))
        {
            return text;
        }

        var escaped = new StringBuilder(text.Length + 8);
        foreach (var ch in text)
        {
            _ = ch switch
            {
                '\n' => escaped.Append("\\n"),
                '\r' => escaped.Append("\\r"),
                '\t' => escaped.Append("\\t"),
                < ' ' or '\u007f' => escaped.Append(CultureInfo.InvariantCulture, $"\\u{(int)ch:x4}"),
                _ => escaped.Append(ch),
            };
        }

        return escaped.ToString();
    }
}
