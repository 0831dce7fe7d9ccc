/*
 * Wraps System.Text.Json for input files so that syntax errors, missing strings and bad enum names
 * surface as InvalidDataException naming the file and, past parsing, the JSON path.
 */
using System.Globalization;
using System.Text.Json;

namespace Engine.Input;

/// <summary>Small strict readers shared by the platform input files.</summary>
internal static class JsonData
{
    private static readonly JsonDocumentOptions _options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>
    /// The caller owns the returned document and must dispose it; its elements are unusable
    /// afterwards.
    /// </summary>
    public static JsonDocument Open(string json, string file)
    {
        try
        {
            return JsonDocument.Parse(json, _options);
        }
        catch (JsonException ex)
        {
            throw new InvalidDataException($"{file}: {ex.Message}", ex);
        }
    }

    public static string String(JsonElement e, string name, string file, string at)
    {
        if (!e.TryGetProperty(name, out var v) || v.ValueKind != JsonValueKind.String)
        {
            throw new InvalidDataException($"{file} {at}.{name}: a string is required");
        }

        return v.GetString()!;
    }

    public static T Enum<T>(JsonElement e, string file, string at)
        where T : struct, System.Enum
    {
        // TryParse also accepts numbers, so "65" would pass as an enum value; the integer check
        // rejects it and leaves only case-sensitive names.
        if (e.ValueKind == JsonValueKind.String && System.Enum.TryParse<T>(e.GetString(), ignoreCase: false, out var v)
            && !int.TryParse(e.GetString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out _))
        {
            return v;
        }

        throw new InvalidDataException($"{file} {at}: '{e}' is not a {typeof(T).Name} name");
    }

    public static KeyCode[] Keys(JsonElement e, string name, string file, string at)
    {
        // A missing list means no keys, while a value that is not an array makes EnumerateArray
        // throw InvalidOperationException.
        if (!e.TryGetProperty(name, out var list))
        {
            return [];
        }

        var keys = new List<KeyCode>();
        var i = 0;
        foreach (var k in list.EnumerateArray())
        {
            keys.Add(Enum<KeyCode>(k, file, $"{at}.{name}[{i++}]"));
        }

        return keys.ToArray();
    }
}
