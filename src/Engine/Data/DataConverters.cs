namespace Engine.Data;

/// <summary>Custom value converters by field type; the latest registration that accepts a type wins.</summary>
public static class DataConverters
{
    private static readonly Lock _lock = new();
    private static IDataValueConverter[] _converters = [];

    public static void Add(IDataValueConverter converter)
    {
        ArgumentNullException.ThrowIfNull(converter);
        lock (_lock)
        {
            _converters = [converter, .. _converters];
        }
    }

    internal static IDataValueConverter? For(Type fieldType)
    {
        foreach (var c in _converters)
        {
            if (c.CanConvert(fieldType))
            {
                return c;
            }
        }

        return null;
    }
}
