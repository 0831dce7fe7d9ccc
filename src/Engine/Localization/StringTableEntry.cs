using System.Globalization;
using Engine.Core;

namespace Engine.Localization;

/// <summary>One keyed text of a string table.</summary>
public sealed class StringTableEntry
{
    private readonly CultureInfo _culture;

    internal StringTableEntry(string key, string? value, CultureInfo culture)
    {
        Key = key;
        Value = value;
        _culture = culture;
    }

    public string Key { get; }

    public string? Value { get; }

    /// <summary>
    /// The text, formatted with the locale's culture when arguments are given. Without arguments the text comes
    /// back untouched, braces included, so a label such as "Cash {x}" never trips the formatter. A text that does
    /// not match its arguments comes back raw with a warning: a translator's typo must not take a screen down.
    /// </summary>
    public string? GetLocalizedString(params object[]? args)
    {
        if (Value is null || args is null || args.Length == 0)
        {
            return Value;
        }

        try
        {
            return string.Format(_culture, Value, args);
        }
        catch (FormatException ex)
        {
            Log.Warning($"localization: entry \"{Key}\" cannot be formatted with {args.Length} argument(s): {ex.Message}");
            return Value;
        }
    }
}
