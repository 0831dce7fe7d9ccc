/*
 * Turns the table of a key-value store into the bytes of its file and back. Write builds the JSON
 * text by hand; TryRead parses it and hands the tree to TryReadRoot, which checks the version and
 * passes each entry to TryReadValue. Reading is all or nothing: FileKeyValueStore moves the file
 * aside when TryRead returns false, so a stricter check here drops every value in a file that
 * fails it. FormatFloat and TryParseFloat must change as a pair.
 */
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Engine.Storage;

/// <summary>
/// The preferences file: <c>{"version": 1, "entries": {"key": {"i": 5} | {"f": "0.1"} | {"s": "text"}}}</c>.
/// Floats travel as text so NaN and the infinities survive, and in the invariant culture so a German or Turkish
/// machine writes the same file as any other.
/// </summary>
internal static class PrefsFileFormat
{
    /// <summary>
    /// TryReadRoot accepts this number alone, so raising it makes files already on disk fail to
    /// load unless the reader also handles the old number.
    /// </summary>
    public const int Version = 1;

    public static byte[] Write(IReadOnlyDictionary<string, StoredValue> entries)
    {
        var text = new StringBuilder(64 + (entries.Count * 32));
        text.Append("{\"version\": ").Append(Version.ToString(CultureInfo.InvariantCulture)).Append(", \"entries\": {");
        var first = true;

        // Sorted so the same table always gives the same bytes, which keeps the file easy to compare by eye.
        foreach (var key in entries.Keys.Order(StringComparer.Ordinal))
        {
            if (!first)
            {
                text.Append(", ");
            }

            first = false;
            AppendString(text, key);
            var value = entries[key];
            switch (value.Kind)
            {
                case StoredKind.Int:
                    text.Append(": {\"i\": ").Append(value.IntValue.ToString(CultureInfo.InvariantCulture)).Append('}');
                    break;
                case StoredKind.Float:
                    text.Append(": {\"f\": ");
                    AppendString(text, FormatFloat(value.FloatValue));
                    text.Append('}');
                    break;
                // Strings land here, and so would a newly added kind; give a new kind its own case
                // and a matching one in TryReadValue.
                default:
                    text.Append(": {\"s\": ");
                    AppendString(text, value.Text!);
                    text.Append('}');
                    break;
            }
        }

        text.Append("}}");
        return new UTF8Encoding(encoderShouldEmitUTF8Identifier: false).GetBytes(text.ToString());
    }

    /// <summary>Reads a whole file. Anything but the exact shape fails with a short reason for the warning.</summary>
    public static bool TryRead(ReadOnlyMemory<byte> bytes, out Dictionary<string, StoredValue> entries, out string reason)
    {
        // This becomes the store's live table, so its comparer has to match the ordinal one
        // KeyValueStore uses when it starts empty. After a failure it may hold the entries read so
        // far, and the caller must discard it.
        entries = new Dictionary<string, StoredValue>(StringComparer.Ordinal);

        // Hand-edited files often carry a byte order mark, which the JSON reader refuses.
        if (bytes.Span.StartsWith("\uFEFF"u8))
        {
            bytes = bytes[3..];
        }

        if (bytes.IsEmpty)
        {
            reason = "the file is empty";
            return false;
        }

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(bytes);
        }
        catch (JsonException ex)
        {
            reason = $"not valid JSON: {ex.Message}";
            return false;
        }

        using (document)
        {
            try
            {
                return TryReadRoot(document.RootElement, entries, out reason);
            }
            catch (InvalidOperationException ex)
            {
                // A lone surrogate escape (\uD800) parses as JSON but cannot become a string.
                reason = $"unreadable text: {ex.Message}";
                return false;
            }
        }
    }

    /// <summary>
    /// Gives the shortest text that parses back to the same float: 0.1f becomes "0.1", and negative
    /// zero keeps its sign as "-0".
    /// </summary>
    public static string FormatFloat(float v) => v.ToString(CultureInfo.InvariantCulture);

    public static bool TryParseFloat(string text, out float v) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out v);

    private static bool TryReadRoot(JsonElement root, Dictionary<string, StoredValue> entries, out string reason)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            reason = "the top level is not an object";
            return false;
        }

        // The kind is tested first because TryGetInt32 throws on anything but a number; for 1.5 or
        // a value beyond int range it returns false.
        if (!root.TryGetProperty("version", out var version) || version.ValueKind != JsonValueKind.Number
            || !version.TryGetInt32(out var number) || number != Version)
        {
            reason = $"\"version\" is not {Version}";
            return false;
        }

        if (!root.TryGetProperty("entries", out var table) || table.ValueKind != JsonValueKind.Object)
        {
            reason = "\"entries\" is not an object";
            return false;
        }

        foreach (var entry in table.EnumerateObject())
        {
            if (!TryReadValue(entry.Value, out var value))
            {
                reason = $"entry \"{entry.Name}\" is not one of {{\"i\": int}}, {{\"f\": \"float\"}}, {{\"s\": \"text\"}}";
                return false;
            }

            // Assigning through the indexer lets the last of two equal keys win, where Add would
            // throw an exception TryRead does not catch.
            entries[entry.Name] = value;
        }

        reason = string.Empty;
        return true;
    }

    private static bool TryReadValue(JsonElement element, out StoredValue value)
    {
        value = default;
        if (element.ValueKind != JsonValueKind.Object)
        {
            return false;
        }

        using var members = element.EnumerateObject();
        if (!members.MoveNext())
        {
            return false;
        }

        // Taken before the second MoveNext, which moves Current on. Exactly one member is allowed,
        // so {} and {"i": 1, "s": "x"} both fail.
        var member = members.Current;
        if (members.MoveNext())
        {
            return false;
        }

        switch (member.Name)
        {
            // The guards tie each name to its value type: {"i": 2147483648} overflows int, falls
            // to the default case and so rejects the whole file.
            case "i" when member.Value.ValueKind == JsonValueKind.Number && member.Value.TryGetInt32(out var i):
                value = StoredValue.OfInt(i);
                return true;
            case "f" when member.Value.ValueKind == JsonValueKind.String
                && TryParseFloat(member.Value.GetString()!, out var f):
                value = StoredValue.OfFloat(f);
                return true;
            case "s" when member.Value.ValueKind == JsonValueKind.String:
                value = StoredValue.OfString(member.Value.GetString()!);
                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// Escapes quotes, backslashes and control characters. Encode throws on a lone surrogate, which
    /// FileKeyValueStore.Persist would not catch, so KeyValueStore rejects such keys and repairs
    /// such text before storing them.
    /// </summary>
    private static void AppendString(StringBuilder text, string value) =>
        text.Append('"').Append(JsonEncodedText.Encode(value, JavaScriptEncoder.UnsafeRelaxedJsonEscaping).Value).Append('"');
}
