using System.Text.Json;

namespace Engine.Data;

/// <summary>
/// The designer-data reader: standard JSON plus // and /* */ comments and trailing commas. Anything else is an error
/// naming the file and the line.
/// </summary>
public static class StrictJson
{
    private static readonly JsonDocumentOptions _options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = 128,
    };

    /// <summary>Parses <paramref name="text"/>; the caller disposes the document.</summary>
    public static JsonDocument Parse(string text, string file)
    {
        try
        {
            return JsonDocument.Parse(text, _options);
        }
        catch (JsonException ex)
        {
            throw JsonErrors.Exception(file, text, ex);
        }
    }

    /// <summary>A JSON path segment for an object key: ".name", or "['odd key']" when it is not a plain word.</summary>
    public static string Key(string path, string key)
    {
        foreach (var ch in key)
        {
            if (!(char.IsLetterOrDigit(ch) || ch is '_' or '$'))
            {
                return $"{path}['{key.Replace("'", "\\'", StringComparison.Ordinal)}']";
            }
        }

        return key.Length == 0 ? path + "['']" : path + "." + key;
    }

    public static string Index(string path, int index) => $"{path}[{index}]";

    internal static string KindName(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };
}
