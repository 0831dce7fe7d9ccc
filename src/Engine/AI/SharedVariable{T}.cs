namespace Engine.AI;

/// <summary>The typed half of a shared variable: one value of <typeparamref name="T"/>, boxed access checked.</summary>
public abstract class SharedVariable<T> : SharedVariable
{
    private T _value = default!;

    private protected SharedVariable()
    {
    }

    public T Value
    {
        get
        {
            if (IsGone(_value))
            {
                _value = default!;
            }

            return _value;
        }
        set => _value = value;
    }

    public override Type ValueType => typeof(T);

    public override object? BoxedValue
    {
        get => Value;
        set => Value = value switch
        {
            T typed => typed,
            null when default(T) is null => default!,
            _ => throw new ArgumentException($"shared variable '{Name}' holds a {typeof(T).Name}, not {value?.GetType().Name ?? "null"}"),
        };
    }

    internal override string AssetTypeName => typeof(T).Name;

    /// <summary>True when a held object has been removed, so the variable reads as empty.</summary>
    private protected virtual bool IsGone(T value) => false;
}
