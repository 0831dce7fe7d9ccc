namespace Engine.Storage;

/// <summary>One typed slot of the key-value table.</summary>
internal readonly struct StoredValue
{
    private StoredValue(StoredKind kind, int intValue, float floatValue, string? text)
    {
        Kind = kind;
        IntValue = intValue;
        FloatValue = floatValue;
        Text = text;
    }

    public StoredKind Kind { get; }

    public int IntValue { get; }

    public float FloatValue { get; }

    public string? Text { get; }

    public static StoredValue OfInt(int v) => new(StoredKind.Int, v, 0f, null);

    public static StoredValue OfFloat(float v) => new(StoredKind.Float, 0, v, null);

    public static StoredValue OfString(string v) => new(StoredKind.String, 0, 0f, v);

    /// <summary>
    /// Bitwise for floats, so -0 replacing 0 (or one NaN replacing another) still counts as a change worth saving.
    /// </summary>
    public bool SameAs(in StoredValue other) =>
        Kind == other.Kind
        && Kind switch
        {
            StoredKind.Int => IntValue == other.IntValue,
            StoredKind.Float => BitConverter.SingleToInt32Bits(FloatValue) == BitConverter.SingleToInt32Bits(other.FloatValue),
            _ => string.Equals(Text, other.Text, StringComparison.Ordinal),
        };
}

internal enum StoredKind
{
    Int,
    Float,
    String,
}
