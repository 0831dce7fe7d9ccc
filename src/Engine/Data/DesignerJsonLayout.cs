using System.Text;
using System.Text.Json;

namespace Engine.Data;

/// <summary>
/// The layout designer JSON files are kept in: an array of numbers (a vector, a colour, a curve) stands on one line
/// as "[0, 1.5, 0]", lines carry no trailing whitespace, and a file ends with one newline. Everything else (keys,
/// comments, hand-written one-line objects, indentation) is left exactly as written, so a designer's layout
/// survives and the formatter never changes what a file means.
/// </summary>
public static class DesignerJsonLayout
{
    /// <summary>The text in the designer layout. Text that does not parse is returned with only its line ends tidied.</summary>
    public static string Format(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var output = new StringBuilder(text.Length);
        var i = 0;
        while (i < text.Length)
        {
            var ch = text[i];
            if (ch == '"')
            {
                i = CopyString(text, i, output);
            }
            else if (ch == '/' && i + 1 < text.Length && text[i + 1] is '/' or '*')
            {
                i = CopyComment(text, i, output);
            }
            else if (ch == '[' && NumberArray(text, i) is ({ } numbers, var end))
            {
                output.Append('[').AppendJoin(", ", numbers).Append(']');
                i = end;
            }
            else
            {
                output.Append(ch);
                i++;
            }
        }

        return TidyLines(output.ToString());
    }

    /// <summary>True when <paramref name="formatted"/> reads as the same JSON as <paramref name="original"/> (or neither parses).</summary>
    public static bool SameMeaning(string original, string formatted)
    {
        JsonDocument? a = null;
        JsonDocument? b = null;
        try
        {
            a = StrictJson.Parse(original, "original");
            b = StrictJson.Parse(formatted, "formatted");
            return JsonElement.DeepEquals(a.RootElement, b.RootElement);
        }
        catch (DataLoadException)
        {
            return a == null;
        }
        finally
        {
            a?.Dispose();
            b?.Dispose();
        }
    }

    private static int CopyString(string text, int start, StringBuilder output)
    {
        var i = start + 1;
        while (i < text.Length && text[i] != '"' && text[i] != '\n')
        {
            i += text[i] == '\\' ? 2 : 1;
        }

        i = Math.Min(i + 1, text.Length);
        output.Append(text, start, i - start);
        return i;
    }

    private static int CopyComment(string text, int start, StringBuilder output)
    {
        int end;
        if (text[start + 1] == '/')
        {
            end = text.IndexOf('\n', start);
            end = end < 0 ? text.Length : end;
        }
        else
        {
            end = text.IndexOf("*/", start + 2, StringComparison.Ordinal);
            end = end < 0 ? text.Length : end + 2;
        }

        output.Append(text, start, end - start);
        return end;
    }

    /// <summary>
    /// The number tokens of the array opening at <paramref name="start"/> and the index after its "]", when it holds
    /// one or more numbers and nothing else but whitespace and commas (a trailing comma is dropped).
    /// </summary>
    private static (List<string>? Numbers, int End) NumberArray(string text, int start)
    {
        var numbers = new List<string>();
        var i = start + 1;
        var expectNumber = true;
        while (i < text.Length)
        {
            var ch = text[i];
            if (char.IsWhiteSpace(ch))
            {
                i++;
            }
            else if (ch == ']')
            {
                return numbers.Count > 0 ? (numbers, i + 1) : (null, 0);
            }
            else if (ch == ',' && !expectNumber)
            {
                expectNumber = true;
                i++;
            }
            else if (expectNumber && NumberLength(text, i) is > 0 and var length)
            {
                numbers.Add(text.Substring(i, length));
                expectNumber = false;
                i += length;
            }
            else
            {
                return (null, 0);
            }
        }

        return (null, 0);
    }

    /// <summary>The length of the JSON number token at <paramref name="start"/>, or 0.</summary>
    private static int NumberLength(string text, int start)
    {
        var i = start;
        if (i < text.Length && text[i] == '-')
        {
            i++;
        }

        var digits = Digits(text, i);
        if (digits == 0 || (digits > 1 && text[i] == '0'))
        {
            return 0;
        }

        i += digits;
        if (i < text.Length && text[i] == '.')
        {
            var fraction = Digits(text, i + 1);
            if (fraction == 0)
            {
                return 0;
            }

            i += 1 + fraction;
        }

        if (i < text.Length && text[i] is 'e' or 'E')
        {
            var sign = i + 1 < text.Length && text[i + 1] is '+' or '-' ? 1 : 0;
            var exponent = Digits(text, i + 1 + sign);
            if (exponent == 0)
            {
                return 0;
            }

            i += 1 + sign + exponent;
        }

        // A number runs into the next token only through whitespace, a comma or the closing bracket.
        return i < text.Length && !(char.IsWhiteSpace(text[i]) || text[i] is ',' or ']') ? 0 : i - start;
    }

    private static int Digits(string text, int start)
    {
        var i = start;
        while (i < text.Length && char.IsAsciiDigit(text[i]))
        {
            i++;
        }

        return i - start;
    }

    private static string TidyLines(string text)
    {
        var lines = text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n');
        var output = new StringBuilder(text.Length);
        foreach (var line in lines)
        {
            output.Append(line.TrimEnd(' ', '\t', '\r')).Append('\n');
        }

        var result = output.ToString().TrimEnd('\n');
        return result.Length == 0 ? "" : result + "\n";
    }
}
