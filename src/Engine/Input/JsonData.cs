using System.Globalization;
using System.Text.Json;
using Engine.Data;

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

    /// <summary>The document of an object file; anything else is an error naming the file, the line and the field.</summary>
    public static JsonDocument Open(string json, string file)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, _options);
        }
        catch (JsonException ex)
        {
            throw new InvalidDataException(JsonErrors.From(file, json, ex).ToString(), ex);
        }

        if (doc.RootElement.ValueKind != JsonValueKind.Object)
        {
            var kind = doc.RootElement.ValueKind;
            doc.Dispose();
            throw new InvalidDataException($"{file}: $: expected an object, got {kind}");
        }

        return doc;
    }

    public static float Number(JsonElement e, string file, string at)
        => e.ValueKind == JsonValueKind.Number && e.TryGetSingle(out var v)
            ? v
            : throw new InvalidDataException($"{file}: {at}: expected a number, got {e.GetRawText()}");

    public static bool Boolean(JsonElement e, string file, string at)
        => e.ValueKind is JsonValueKind.True or JsonValueKind.False
            ? e.GetBoolean()
            : throw new InvalidDataException($"{file}: {at}: expected true or false, got {e.GetRawText()}");

    public static JsonElement.ArrayEnumerator Array(JsonElement e, string file, string at)
        => e.ValueKind == JsonValueKind.Array
            ? e.EnumerateArray()
            : throw new InvalidDataException($"{file}: {at}: expected an array, got {e.GetRawText()}");

    public static string String(JsonElement e, string name, string file, string at)
    {
        if (!e.TryGetProperty(name, out var v) || v.ValueKind != JsonValueKind.String)
        {
            throw new InvalidDataException($"{file}: {at}.{name}: expected a string");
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

        throw new InvalidDataException($"{file}: {at}: expected a {typeof(T).Name} name, got {e.GetRawText()}");
    }

    public static KeyCode[] Keys(JsonElement e, string name, string file, string at)
    {
        if (!e.TryGetProperty(name, out var list))
        {
            return [];
        }

        var keys = new List<KeyCode>();
        var i = 0;
        foreach (var k in Array(list, file, $"{at}.{name}"))
        {
            keys.Add(Enum<KeyCode>(k, file, $"{at}.{name}[{i++}]"));
        }

        return keys.ToArray();
    }
}
