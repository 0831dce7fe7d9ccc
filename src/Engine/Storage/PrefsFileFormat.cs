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

    /// <summary>
    /// Reads a whole file. A file that is not JSON, or not the shape above, is <see cref="PrefsReadOutcome.Unreadable"/>
    /// with a short reason for the warning. A file of the right shape keeps every entry it can read: an entry whose
    /// value is not one of the three kinds, holds text that cannot become a string, or is given twice with different
    /// values is left out and named in <paramref name="dropped"/> (<see cref="PrefsReadOutcome.Damaged"/>).
    /// </summary>
    public static PrefsReadOutcome Read(
        ReadOnlyMemory<byte> bytes, out Dictionary<string, StoredValue> entries, out List<string> dropped, out string reason)
    {
        entries = new Dictionary<string, StoredValue>(StringComparer.Ordinal);
        dropped = [];

        // Hand-edited files often carry a byte order mark, which the JSON reader refuses.
        if (bytes.Span.StartsWith("\uFEFF"u8))
        {
            bytes = bytes[3..];
        }

        if (bytes.IsEmpty)
        {
            reason = "the file is empty";
            return PrefsReadOutcome.Unreadable;
        }

        JsonDocument document;
        try
        {
            // Duplicate members are allowed through the parser on purpose: they are found and judged below, one
            // entry at a time, instead of silently letting the last copy win or refusing the whole file.
            document = JsonDocument.Parse(bytes);
        }
        catch (JsonException ex)
        {
            reason = $"not valid JSON: {ex.Message}";
            return PrefsReadOutcome.Unreadable;
        }

        using (document)
        {
            try
            {
                return ReadRoot(document.RootElement, entries, dropped, out reason);
            }
            catch (InvalidOperationException ex)
            {
                // Text that is valid JSON but no string (a lone surrogate escape, bytes that are not UTF-8) in a
                // place that decides the file's shape.
                entries.Clear();
                dropped.Clear();
                reason = $"unreadable text: {ex.Message}";
                return PrefsReadOutcome.Unreadable;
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

    private static PrefsReadOutcome ReadRoot(
        JsonElement root, Dictionary<string, StoredValue> entries, List<string> dropped, out string reason)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            reason = "the top level is not an object";
            return PrefsReadOutcome.Unreadable;
        }

        var tables = new List<JsonElement>();
        var versions = 0;
        foreach (var member in root.EnumerateObject())
        {
            if (member.NameEquals("version"))
            {
                versions++;
                if (member.Value.ValueKind != JsonValueKind.Number || !member.Value.TryGetInt32(out var number) || number != Version)
                {
                    reason = $"\"version\" is not {Version}";
                    return PrefsReadOutcome.Unreadable;
                }
            }
            else if (member.NameEquals("entries"))
            {
                if (member.Value.ValueKind != JsonValueKind.Object)
                {
                    reason = "\"entries\" is not an object";
                    return PrefsReadOutcome.Unreadable;
                }

                tables.Add(member.Value);
            }
        }

        if (versions == 0)
        {
            reason = $"\"version\" is not {Version}";
            return PrefsReadOutcome.Unreadable;
        }

        if (tables.Count == 0)
        {
            reason = "\"entries\" is not an object";
            return PrefsReadOutcome.Unreadable;
        }

        var notes = new List<string>();
        if (versions > 1)
        {
            notes.Add("\"version\" is given twice");
        }

        if (tables.Count > 1)
        {
            // A second "entries" (an empty one, say) must not hide the first: both are read as one table.
            notes.Add($"\"entries\" is given {tables.Count} times");
        }

        var refused = new HashSet<string>(StringComparer.Ordinal);
        var unnamed = 0;
        foreach (var table in tables)
        {
            foreach (var entry in table.EnumerateObject())
            {
                string key;
                try
                {
                    key = entry.Name;
                }
                catch (InvalidOperationException)
                {
                    unnamed++;
                    continue;
                }

                if (KeyValueStore.HasLoneSurrogate(key))
                {
                    unnamed++;
                    continue;
                }

                if (refused.Contains(key))
                {
                    continue;
                }

                if (!TryReadValue(entry.Value, out var value))
                {
                    refused.Add(key);
                    entries.Remove(key);
                    dropped.Add(key);
                    continue;
                }

                if (entries.TryGetValue(key, out var earlier))
                {
                    // The same key twice: harmless when both say the same, otherwise neither can be trusted.
                    if (!earlier.SameAs(value))
                    {
                        refused.Add(key);
                        entries.Remove(key);
                        dropped.Add(key);
                    }

                    notes.Add($"\"{key}\" is given twice");
                    continue;
                }

                entries[key] = value;
            }
        }

        if (unnamed > 0)
        {
            notes.Add($"{unnamed} key(s) are not readable text");
        }

        reason = string.Join("; ", notes);
        return dropped.Count > 0 || notes.Count > 0 ? PrefsReadOutcome.Damaged : PrefsReadOutcome.Whole;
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

        var member = members.Current;
        if (members.MoveNext())
        {
            return false;
        }

        switch (member.Name)
        {
            case "i" when member.Value.ValueKind == JsonValueKind.Number && member.Value.TryGetInt32(out var i):
                value = StoredValue.OfInt(i);
                return true;
            case "f" when member.Value.ValueKind == JsonValueKind.String
                && TryGetText(member.Value, out var floatText) && TryParseFloat(floatText, out var f):
                value = StoredValue.OfFloat(f);
                return true;
            case "s" when member.Value.ValueKind == JsonValueKind.String && TryGetText(member.Value, out var text):
                value = StoredValue.OfString(text);
                return true;
            default:
                return false;
        }
    }

    // A string token can still fail to become text: a lone surrogate escape ("\uD800") or bytes that are not UTF-8.
    // Such text is dropped rather than repaired, so what loads is exactly what was written or nothing.
    private static bool TryGetText(JsonElement element, out string text)
    {
        text = EngineJson.TryGetString(element, out var read) ? read : string.Empty;
        return read is not null && !KeyValueStore.HasLoneSurrogate(text);
    }

    /// <summary>
    /// Escapes quotes, backslashes and control characters. Encode throws on a lone surrogate, which
    /// FileKeyValueStore.Persist would not catch, so KeyValueStore rejects such keys and repairs
    /// such text before storing them.
    /// </summary>
    private static void AppendString(StringBuilder text, string value) =>
        text.Append('"').Append(JsonEncodedText.Encode(value, JavaScriptEncoder.UnsafeRelaxedJsonEscaping).Value).Append('"');
}
