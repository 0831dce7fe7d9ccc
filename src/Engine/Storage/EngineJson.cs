using System.Diagnostics.CodeAnalysis;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Engine.Storage;

/// <summary>
/// The one JSON setup for stored game data: public fields included, compact, member names exactly as declared,
/// enums as numbers, readable (unescaped) non-ASCII text. Reading skips unknown members and accepts any order and
/// white space, so older and newer saves load into today's types. A member given twice is refused: which copy
/// a save meant cannot be known, so such text is bad input rather than silently the last copy.
/// </summary>
public static class EngineJson
{
    /// <summary>Shared and read-only: a caller that needs other settings copies it (<c>new JsonSerializerOptions(Options)</c>).</summary>
    public static JsonSerializerOptions Options { get; } = CreateOptions();

    public static string Serialize<T>(T value) => JsonSerializer.Serialize(value, Options);

    /// <summary>
    /// Never throws: malformed text, a type mismatch, a null input or a JSON <c>null</c> give false and the default.
    /// </summary>
    public static bool TryDeserialize<T>(string? json, [NotNullWhen(true)] out T? value)
    {
        value = default;
        if (json is null)
        {
            return false;
        }

        try
        {
            value = JsonSerializer.Deserialize<T>(json, Options);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            // Beyond JsonException this also covers unsupported types and exceptions thrown by a type's own
            // constructor or setters: the caller asked for a yes or no, not for a crash on a bad save.
            value = default;
            return false;
        }

        return value is not null;
    }

    private static readonly JsonDocumentOptions _documentOptions = new() { AllowDuplicateProperties = false };

    /// <summary>
    /// Parses stored text for a reader that walks it by hand, with the same rules as <see cref="TryDeserialize{T}"/>
    /// (no comments, no trailing commas, duplicate members refused). Never throws; the caller disposes the document.
    /// </summary>
    public static bool TryParse(string? json, [NotNullWhen(true)] out JsonDocument? document)
    {
        document = null;
        if (json is null)
        {
            return false;
        }

        try
        {
            document = JsonDocument.Parse(json, _documentOptions);
            return true;
        }
        catch (Exception ex) when (ex is JsonException or ArgumentException)
        {
            // ArgumentException: the text itself holds a lone surrogate and cannot even become UTF-8.
            return false;
        }
    }

    /// <summary>
    /// The text of a JSON string, or false when it is no string or cannot become one: a lone surrogate escape
    /// ("\uD800") parses as JSON, and then throws <see cref="InvalidOperationException"/> from
    /// <see cref="JsonElement.GetString"/>.
    /// </summary>
    public static bool TryGetString(JsonElement element, [NotNullWhen(true)] out string? text)
    {
        text = null;
        if (element.ValueKind != JsonValueKind.String)
        {
            return false;
        }

        try
        {
            text = element.GetString()!;
            return true;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    private static JsonSerializerOptions CreateOptions()
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            WriteIndented = false,
            PropertyNamingPolicy = null,
            DictionaryKeyPolicy = null,
            PropertyNameCaseInsensitive = false,
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip,
            ReadCommentHandling = JsonCommentHandling.Disallow,
            AllowTrailingCommas = false,
            AllowDuplicateProperties = false,

            // A NaN in a save must not make the save throw; it travels as "NaN" and reads back.
            NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
        };
        options.MakeReadOnly(populateMissingResolver: true);
        return options;
    }
}
