namespace Engine.Physics;

/// <summary>A set of layers 0..31 as bits; converts to and from <c>int</c> so masks pass straight to queries.</summary>
public readonly record struct LayerMask(int Value)
{
    public const int All = ~0;

    public static LayerMask FromLayers(params ReadOnlySpan<int> layers)
    {
        var bits = 0;
        foreach (var layer in layers)
        {
            if (layer is < 0 or > 31)
            {
                throw new ArgumentOutOfRangeException(nameof(layers), $"layer {layer} is outside 0..31");
            }

            bits |= 1 << layer;
        }

        return new LayerMask(bits);
    }

    public bool Contains(int layer) => layer is >= 0 and <= 31 && (Value & (1 << layer)) != 0;

    public static implicit operator int(LayerMask mask) => mask.Value;

    public static implicit operator LayerMask(int bits) => new(bits);
}
