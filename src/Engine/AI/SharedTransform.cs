using Engine.Core;

namespace Engine.AI;

/// <summary>A shared transform; it reads null once its object has been removed.</summary>
public sealed class SharedTransform : SharedVariable
{
    private Transform? _value;

    public Transform? Value
    {
        get
        {
            if (_value != null && !_value.GameObject.IsAlive)
            {
                _value = null;
            }

            return _value;
        }
        set => _value = value;
    }

    public override Type ValueType => typeof(Transform);

    public override object? BoxedValue
    {
        get => Value;
        set => Value = value switch
        {
            null => null,
            Transform t => t,
            _ => throw new ArgumentException($"shared variable '{Name}' holds a Transform, not {value.GetType().Name}"),
        };
    }

    internal override string AssetTypeName => "Transform";

}
