namespace Engine.DI;

/// <summary>
/// Marks a field the container fills. Required unless <see cref="Optional"/> is set, in which case it stays null
/// when nothing is bound.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class InjectAttribute : Attribute
{
    public bool Optional { get; set; }
}
