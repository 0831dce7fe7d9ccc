using System.Globalization;

namespace Engine.Platform.Remote;

/// <summary>
/// One value as read; immutable, so its typed views always agree. Conversions: <see cref="LongValue"/> takes an
/// integer or a numeric text (a fraction is cut toward zero); <see cref="BooleanValue"/> takes true, false, 1 or 0;
/// anything else reads as 0 or false.
/// </summary>
public readonly record struct ConfigValue(string StringValue, ValueSource Source)
{
    public long LongValue
    {
        get
        {
            if (long.TryParse(StringValue, NumberStyles.Integer, CultureInfo.InvariantCulture, out var l))
            {
                return l;
            }

            return double.TryParse(StringValue, NumberStyles.Float, CultureInfo.InvariantCulture, out var d)
                && double.IsFinite(d) && d >= long.MinValue && d < 9.2233720368547758e18
                ? (long)d
                : 0;
        }
    }

    public double DoubleValue
        => double.TryParse(StringValue, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) ? d : 0;

    public bool BooleanValue
        => StringValue.Equals("true", StringComparison.OrdinalIgnoreCase) || StringValue == "1";
}
