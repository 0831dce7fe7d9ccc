/*
 * Loads the locale list and each locale's string tables from JSON files under the content root. A
 * Locale from ReadLocales carries the code that names the subfolder ReadTables searches and the
 * culture that every table entry keeps for formatting. Both readers go through Parse, and
 * malformed JSON or an unexpected shape surfaces as InvalidDataException, which ValidateLocales
 * turns into a DataError for the locale list. A missing table folder, a repeated key or an unknown
 * culture only logs a warning. Nothing is cached, so each call reads the disk again.
 */
using System.Globalization;
using System.Text.Json;
using Engine.Core;
using Engine.Data;

namespace Engine.Localization;

/// <summary>Reads the locale list and the string tables from the content folder.</summary>
internal static class LocalizationFiles
{
    public const string Folder = "localization";
    public const string LocaleListFile = "locales.json";

    /// <summary>
    /// Keys into Exception.Data: Bad stores the JSON path and the bare problem under them, and
    /// ValidateLocales reads them back without having to take the message apart.
    /// </summary>
    private const string JsonPathKey = "jsonPath";
    private const string ProblemKey = "problem";

    // Designer files: comments and trailing commas are fine, like the rest of the designer data.
    private static readonly JsonDocumentOptions _options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    public static List<Locale> ReadLocales(string contentRoot)
    {
        var path = Path.Combine(contentRoot, Folder, LocaleListFile);
        using var doc = Parse(path);
        if (doc.RootElement.ValueKind != JsonValueKind.Array)
        {
            throw Bad(path, "$", "expected an array of {code, name}");
        }

        var locales = new List<Locale>();
        var index = 0;
        foreach (var item in doc.RootElement.EnumerateArray())
        {
            // JSON path of the item, counted from zero: a blank code in the second item is
            // reported at "$[1].code".
            var at = $"$[{index}]";
            if (item.ValueKind != JsonValueKind.Object)
            {
                throw Bad(path, at, "expected an object with code and name");
            }

            var code = ReadString(item, "code", path, at);
            if (string.IsNullOrWhiteSpace(code))
            {
                throw Bad(path, at + ".code", "a locale needs a code");
            }

            // Only a missing or null name falls back to the code; an empty name is kept as
            // written.
            var name = ReadString(item, "name", path, at) ?? code;
            if (locales.Exists(l => l.Code == code))
            {
                throw Bad(path, at + ".code", $"locale \"{code}\" is listed twice");
            }

            locales.Add(new Locale(code, name, CultureFor(code)));
            index++;
        }

        if (locales.Count == 0)
        {
            // Nothing could be shown in any language, and the selected locale would have no position 0.
            throw Bad(path, "$", "the locale list is empty; at least one locale is needed");
        }

        return locales;
    }

    /// <summary>
    /// The designer-data check of the locale list: its problems as errors naming the file (as
    /// <paramref name="file"/>) and the field.
    /// </summary>
    public static IReadOnlyList<DataError> ValidateLocales(string contentRoot, string file)
    {
        try
        {
            // The result is dropped because only the exception matters. Reading stops at the first
            // problem, so the returned list holds at most one error.
            ReadLocales(contentRoot);
            return [];
        }
        catch (InvalidDataException ex)
        {
            // Exceptions that Parse throws for a failed read or a syntax error carry no Data
            // entries, so they are reported at "$" with their whole message.
            return [new DataError(file, ex.Data[JsonPathKey] as string ?? "$", ex.Data[ProblemKey] as string ?? ex.Message)];
        }
    }

    /// <summary>The locale's tables ordered by file name; a missing folder gives none and a warning.</summary>
    public static List<StringTable> ReadTables(string contentRoot, Locale locale)
    {
        var folder = Path.Combine(contentRoot, Folder, locale.Code);
        var tables = new List<StringTable>();
        if (!Directory.Exists(folder))
        {
            Log.Warning($"localization: no string tables for locale \"{locale.Code}\" (missing folder {folder})");
            return tables;
        }

        var files = Directory.GetFiles(folder, "*.json");
        // GetFiles guarantees no order; the ordinal sort gives the same table order on every
        // machine.
        Array.Sort(files, static (a, b) => string.CompareOrdinal(Path.GetFileName(a), Path.GetFileName(b)));
        foreach (var file in files)
        {
            tables.Add(ReadTable(file, locale));
        }

        return tables;
    }

    private static StringTable ReadTable(string path, Locale locale)
    {
        using var doc = Parse(path);
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
        {
            throw new InvalidDataException($"{path}: $: expected an object of key to text");
        }

        var entries = new Dictionary<string, StringTableEntry>(StringComparer.Ordinal);
        var keys = new List<string>();
        foreach (var p in doc.RootElement.EnumerateObject())
        {
            // A null text keeps its key, with a null value, so the table can tell it from an
            // absent key.
            var value = p.Value.ValueKind switch
            {
                JsonValueKind.String => p.Value.GetString(),
                JsonValueKind.Null => null,
                _ => throw new InvalidDataException($"{path}: $.{p.Name}: expected a text, got {p.Value.ValueKind}"),
            };

            if (entries.ContainsKey(p.Name))
            {
                Log.Warning($"localization: {path}: key \"{p.Name}\" appears more than once; the last text wins");
            }
            else
            {
                // Added on first sight only, so keys stays as long as entries and in file order:
                // a, b, a gives the keys a, b, with the last text for a.
                keys.Add(p.Name);
            }

            entries[p.Name] = new StringTableEntry(p.Name, value, locale.Culture);
        }

        return new StringTable(Path.GetFileNameWithoutExtension(path), locale, entries, keys);
    }

    /// <summary>
    /// The caller owns the returned document and must dispose it; strings have to be copied out
    /// before that.
    /// </summary>
    private static JsonDocument Parse(string path)
    {
        string text;
        try
        {
            // Decoding replaces invalid UTF-8 with U+FFFD instead of failing, so this string
            // cannot reveal it; the check further down therefore takes the raw bytes.
            text = File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException($"{path}: cannot be read: {ex.Message}", ex);
        }

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text, _options);
        }
        catch (JsonException ex)
        {
            throw new InvalidDataException(JsonErrors.From(path, text, ex).ToString(), ex);
        }

        // Text that cannot be read (not UTF-8, a lone surrogate escape) or a number beyond any range is bad data
        // here as anywhere else, and must not escape as an InvalidOperationException from a text read below.
        if (DesignerJsonText.Find(File.ReadAllBytes(path), path) is [var first, ..])
        {
            // The throw keeps the document from reaching the caller's using, so it is released
            // here.
            document.Dispose();
            throw Bad(path, first.JsonPath, first.Message);
        }

        return document;
    }

    private static InvalidDataException Bad(string path, string jsonPath, string problem)
    {
        var error = new InvalidDataException($"{path}: {jsonPath}: {problem}");
        error.Data[JsonPathKey] = jsonPath;
        error.Data[ProblemKey] = problem;
        return error;
    }

    /// <summary>
    /// Returns null for a missing or null member and leaves the meaning to the caller: ReadLocales
    /// rejects it for code and substitutes the code for name. Any other non-string value throws.
    /// </summary>
    private static string? ReadString(JsonElement obj, string member, string path, string at)
    {
        if (!obj.TryGetProperty(member, out var v) || v.ValueKind == JsonValueKind.Null)
        {
            return null;
        }

        return v.ValueKind == JsonValueKind.String
            ? v.GetString()
            : throw Bad(path, $"{at}.{member}", "expected a string");
    }

    private static CultureInfo CultureFor(string code)
    {
        try
        {
            return CultureInfo.GetCultureInfo(code);
        }
        catch (CultureNotFoundException)
        {
            Log.Warning($"localization: no culture for locale \"{code}\"; its arguments format invariantly");
            // The locale stays usable: its texts still load, and only the formatting of arguments
            // such as numbers and dates loses the local conventions.
            return CultureInfo.InvariantCulture;
        }
    }
}
