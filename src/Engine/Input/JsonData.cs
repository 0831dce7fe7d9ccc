using System.Globalization;
using System.Text.Json;

namespace Engine.Input;

/// <summary>Small strict readers shared by the platform input files.</summary>
internal static class JsonData
{
    private static readonly JsonDocumentOptions _options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>
    /// The file's text, once it holds nothing a text read would choke on or silently change (bytes that are not
    /// UTF-8, a lone surrogate escape, a number beyond any range); those are data errors naming the field.
    /// </summary>
    public static string ReadChecked(string path)
    {
        if (Engine.Data.DesignerJsonText.FirstProblem(path) is { } problem)
        {
            throw new InvalidDataException(problem);
        }

        return File.ReadAllText(path);
    }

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
        if (e.ValueKind == JsonValueKind.String && System.Enum.TryParse<T>(e.GetString(), ignoreCase: false, out var v)
            && !int.TryParse(e.GetString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out _))
        {
            return v;
        }

        throw new InvalidDataException($"{file} {at}: '{e}' is not a {typeof(T).Name} name");
    }

    public static KeyCode[] Keys(JsonElement e, string name, string file, string at)
    {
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
