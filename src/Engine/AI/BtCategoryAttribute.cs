namespace Engine.AI;

/// <summary>Groups a task class in the tree editor; no effect at run time.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true, AllowMultiple = false)]
public sealed class BtCategoryAttribute(string category) : Attribute
{
    public string Category { get; } = category;
}
