using System.Numerics;

namespace Engine.AI;

/// <summary>A shared position.</summary>
public sealed class SharedVector3 : SharedVariable
{
    public Vector3 Value { get; set; }

    public override Type ValueType => typeof(Vector3);

    public override object? BoxedValue
    {
        get => Value;
        set => Value = value is Vector3 v
            ? v
            : throw new ArgumentException($"shared variable '{Name}' holds a Vector3, not {value?.GetType().Name ?? "null"}");
    }

    internal override string AssetTypeName => "Vector3";

}
