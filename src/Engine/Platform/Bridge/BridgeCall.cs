/*
 * Keeps one bridge call for later inspection and renders it as call-like text, formatted with the
 * invariant culture.
 */
using System.Globalization;

namespace Engine.Platform.Bridge;

/// <summary>One recorded bridge call: the class or object, the member, and the arguments.</summary>
public sealed record BridgeCall(string Target, string Member, IReadOnlyList<object?> Args)
{
    public override string ToString()
        => $"{Target}.{Member}({string.Join(", ", Args.Select(Format))})";

    /// <summary>
    /// Arrays need their own arms, since their ToString gives just a type name; a pattern call
    /// reads vibrator.vibrate([0,100], -1).
    /// </summary>
    private static string Format(object? a) => a switch
    {
        null => "null",
        long[] p => "[" + string.Join(",", p.Select(v => v.ToString(CultureInfo.InvariantCulture))) + "]",
        int[] p => "[" + string.Join(",", p.Select(v => v.ToString(CultureInfo.InvariantCulture))) + "]",
        string s => "\"" + s + "\"",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => a.ToString() ?? string.Empty,
    };
}
