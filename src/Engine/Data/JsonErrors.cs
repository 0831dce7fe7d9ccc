/*
 * Builds one designer-data error from a JsonException. From takes the field path the exception
 * carries or, when there is none, has PathAt scan the text again to find it; it then adds the
 * position and the wording that Expectation makes from the library's message. Expectation depends
 * on the English phrases of those messages and passes type names on to KindOf. Nothing is kept
 * between calls.
 */
using System.Text;
using System.Text.Json;

namespace Engine.Data;

/// <summary>
/// Turns the JSON library's exceptions into designer-data errors: the file, the field path, the 1-based line and
/// column, and what was expected, instead of its "LineNumber: 0 | BytePositionInLine: 29".
/// </summary>
public static class JsonErrors
{
    /// <summary>
    /// Comments and trailing commas are let through so that the second scan in PathAt does not stop
    /// at one of them before it reaches the real fault.
    /// </summary>
    private static readonly JsonReaderOptions _reader = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = 128,
    };

    /// <summary>The error of <paramref name="ex"/>, met while reading <paramref name="text"/> from <paramref name="file"/>.</summary>
    public static DataError From(string file, string text, JsonException ex)
    {
        ArgumentNullException.ThrowIfNull(ex);
        // Null text is scanned as an empty string, which gives the path "$".
        var path = ex.Path is { Length: > 0 } given ? given : PathAt(text ?? "");
        var where = ex.LineNumber is { } line ? $"line {line + 1}, column {(ex.BytePositionInLine ?? 0) + 1}: " : "";
        return new DataError(file, path, where + Expectation(ex.Message));
    }

    /// <summary>The exception to throw for <paramref name="ex"/>.</summary>
    public static DataLoadException Exception(string file, string text, JsonException ex) => new(From(file, text, ex));

    /// <summary>The library's first sentence, with its position suffix cut and a failed conversion said plainly.</summary>
    public static string Expectation(string message)
    {
        ArgumentNullException.ThrowIfNull(message);
        foreach (var marker in new[] { " Path:", " LineNumber:", " | LineNumber" })
        {
            var cut = message.IndexOf(marker, StringComparison.Ordinal);
            if (cut > 0)
            {
                message = message[..cut];
            }
        }

        // The full stop has to go before the type name is cut out below: "System.Int32." would
        // match no case in KindOf.
        message = message.Trim().TrimEnd('.');
        const string conversion = "The JSON value could not be converted to ";
        if (message.StartsWith(conversion, StringComparison.Ordinal))
        {
            var type = message[conversion.Length..];
            return "expected " + KindOf(type);
        }

        const string unmapped = "The JSON property '";
        if (message.StartsWith(unmapped, StringComparison.Ordinal) && message.Contains("could not be mapped", StringComparison.Ordinal))
        {
            var name = message[unmapped.Length..message.IndexOf('\'', unmapped.Length)];
            return $"unknown field '{name}'";
        }

        return "malformed JSON: " + message;
    }

    /// <summary>
    /// The first matching arm wins. Type.GetType gets a name without an assembly, so it finds enums
    /// only in this assembly and the core library; another type falls to the last arm, where
    /// "Game.Data.Tint" gives "a Tint".
    /// </summary>
    private static string KindOf(string type) => type switch
    {
        "System.Single" or "System.Double" or "System.Decimal" => "a number",
        "System.Int32" or "System.Int64" or "System.Int16" or "System.Byte" or "System.UInt32" => "a whole number",
        "System.Boolean" => "true or false",
        "System.String" => "a string",
        _ when type.Contains("List", StringComparison.Ordinal) || type.EndsWith("[]", StringComparison.Ordinal) => "an array",
        _ when Type.GetType(type) is { IsEnum: true } e => $"one of {string.Join(", ", Enum.GetNames(e))}",
        _ => $"a {type[(type.LastIndexOf('.') + 1)..]}",
    };

    /// <summary>The field path where <paramref name="text"/> stops being valid JSON, "$" when it cannot be told.</summary>
    private static string PathAt(string text)
    {
        // One frame for each container still open, outermost first. Index is -1 until an array's
        // first element, and Key is null until an object's first property name.
        var frames = new List<(bool IsArray, string? Key, int Index)>();
        var reader = new Utf8JsonReader(Encoding.UTF8.GetBytes(text), _reader);
        try
        {
            while (reader.Read())
            {
                var token = reader.TokenType;
                // An element is counted before its own frame is pushed, so a nested container
                // advances its parent array and not itself. EndArray is left out because it closes
                // the array on top.
                if (frames.Count > 0 && frames[^1].IsArray && token is not (JsonTokenType.EndArray or JsonTokenType.Comment))
                {
                    frames[^1] = frames[^1] with { Index = frames[^1].Index + 1 };
                }

                switch (token)
                {
                    case JsonTokenType.PropertyName:
                        frames[^1] = frames[^1] with { Key = reader.GetString() };
                        break;
                    case JsonTokenType.StartObject:
                        frames.Add((false, null, -1));
                        break;
                    case JsonTokenType.StartArray:
                        frames.Add((true, null, -1));
                        break;
                    case JsonTokenType.EndObject or JsonTokenType.EndArray:
                        frames.RemoveAt(frames.Count - 1);
                        break;
                }
            }
        }
        catch (JsonException)
        {
            // The open frames spell the path of the last token read: in {"a": [1, 2 x the scan
            // stops with key a and index 1. A container with no key or element yet adds nothing.
            var path = "$";
            foreach (var (isArray, key, index) in frames)
            {
                if (isArray && index >= 0)
                {
                    path = StrictJson.Index(path, index);
                }
                else if (!isArray && key != null)
                {
                    path = StrictJson.Key(path, key);
                }
            }

            return path;
        }

        // The text was read to its end, so the syntax gives no place to name.
        return "$";
    }
}
