using Engine.Core;

namespace Engine.AI;

/// <summary>A shared scene object; it reads null once the object has been removed.</summary>
public sealed class SharedGameObject : SharedVariable
{
    private GameObject? _value;

    public GameObject? Value
    {
        get
        {
            if (_value != null && !_value.IsAlive)
            {
                _value = null;
            }

            return _value;
        }
        set => _value = value;
    }

    public override Type ValueType => typeof(GameObject);

    public override object? BoxedValue
    {
        get => Value;
        set => Value = value switch
        {
            null => null,
            GameObject go => go,
            _ => throw new ArgumentException($"shared variable '{Name}' holds a GameObject, not {value.GetType().Name}"),
        };
    }

    internal override string AssetTypeName => "GameObject";

}
