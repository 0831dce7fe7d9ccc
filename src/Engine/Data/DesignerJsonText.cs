using System.Runtime.InteropServices;
using System.Text.Json;
using System.Text.Unicode;

namespace Engine.Data;

/// <summary>
/// What the JSON parser lets through but no designer value can be: text bytes that are not UTF-8 (a plain read
/// would turn them into U+FFFD without a word), a lone UTF-16 surrogate escape such as "\uD800" (it parses, then
/// throws when read as text), and a number beyond the range of any number (1e400 would read as infinity). Every
/// JSON designer file is checked before its loader reads it; each problem is an error naming the file and the JSON
/// path of the field.
/// </summary>
public static class DesignerJsonText
{
    private static readonly JsonDocumentOptions _options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = 128,
    };

    /// <summary>
    /// Throws <see cref="DataLoadException"/> listing every such problem of the file at <paramref name="fullPath"/>,
    /// named <paramref name="file"/> in the errors. A file that is not JSON at all is left to its loader, which
    /// reports it in its own words.
    /// </summary>
    public static void Check(string fullPath, string file)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(fullPath);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new DataLoadException(new DataError(file, "$", $"cannot read the file: {ex.Message}"));
        }

        var errors = Find(bytes, file);
        if (errors.Count > 0)
        {
            throw new DataLoadException(errors);
        }
    }

    /// <summary>
    /// For readers with their own error type: the first problem of the file at <paramref name="fullPath"/> as one
    /// line "file: path: message", or null when there is none (or the file cannot be read, which the reader reports).
    /// </summary>
    public static string? FirstProblem(string fullPath)
    {
        try
        {
            return Find(File.ReadAllBytes(fullPath), fullPath) is [var first, ..] ? first.ToString() : null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Every problem of one file's bytes; empty when there is none or the bytes are not JSON.</summary>
    public static IReadOnlyList<DataError> Find(ReadOnlyMemory<byte> bytes, string file)
    {
        if (bytes.Span.StartsWith("\uFEFF"u8))
        {
            bytes = bytes[3..];
        }

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(bytes, _options);
        }
        catch (JsonException)
        {
            if (!Utf8.IsValid(bytes.Span))
            {
                // Bad bytes where the parser stops (outside any text, or breaking the file's structure).
                return [new DataError(file, "$", "the file holds bytes that are not UTF-8 text")];
            }

            return [];
        }

        var errors = new List<DataError>();
        var validUtf8 = Utf8.IsValid(bytes.Span);
        using (document)
        {
            Walk(document.RootElement, "$", file, errors);
        }

        if (errors.Count == 0 && !validUtf8)
        {
            errors.Add(new DataError(file, "$", "the file holds bytes that are not UTF-8 text (in a comment)"));
        }

        return errors;
    }

    private static void Walk(JsonElement element, string path, string file, List<DataError> errors)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.Object:
                var index = 0;
                foreach (var member in element.EnumerateObject())
                {
                    string name;
                    try
                    {
                        name = member.Name;
                    }
                    catch (InvalidOperationException)
                    {
                        errors.Add(new DataError(file, $"{path}{{member {index}}}", "the key is not readable text: " + Why(member.Value, key: true)));
                        index++;
                        continue;
                    }

                    Walk(member.Value, StrictJson.Key(path, name), file, errors);
                    index++;
                }

                break;
            case JsonValueKind.Array:
                var i = 0;
                foreach (var item in element.EnumerateArray())
                {
                    Walk(item, StrictJson.Index(path, i++), file, errors);
                }

                break;
            case JsonValueKind.String:
                try
                {
                    _ = element.GetString();
                }
                catch (InvalidOperationException)
                {
                    errors.Add(new DataError(file, path, "the text is not readable: " + Why(element, key: false)));
                }

                break;
            case JsonValueKind.Number:
                if (!double.IsFinite(element.GetDouble()))
                {
                    errors.Add(new DataError(file, path, $"{element.GetRawText()} is beyond the range of any number"));
                }

                break;
        }
    }

    // The raw bytes of the token tell the two causes apart: an escape is plain ASCII, bad bytes are not UTF-8. A key's
    // own bytes are not at hand, so its cause is told only as one of the two.
    private static string Why(JsonElement text, bool key)
    {
        if (key)
        {
            return "it holds a lone UTF-16 surrogate escape or bytes that are not UTF-8";
        }

        return Utf8.IsValid(JsonMarshal.GetRawUtf8Value(text))
            ? "it holds a lone UTF-16 surrogate escape"
            : "it holds bytes that are not UTF-8";
    }
}
