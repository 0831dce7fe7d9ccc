namespace Engine.AI;

/// <summary>
/// A typed value that tasks share through their runner's variable table. A task field bound by name in the tree
/// asset holds the runner's variable; an unbound one holds a variable local to its node.
/// </summary>
public abstract class SharedVariable
{
    private protected SharedVariable()
    {
    }

    /// <summary>The variable's name in its runner's table; empty for a node-local variable.</summary>
    public string Name { get; internal set; } = "";

    public abstract Type ValueType { get; }

    /// <summary>The value as an object; setting checks the type.</summary>
    public abstract object? BoxedValue { get; set; }

    /// <summary>The name used in tree assets ("Vector3", "Transform", "GameObject").</summary>
    internal abstract string AssetTypeName { get; }


    public override string ToString() => $"{GetType().Name} '{Name}' = {BoxedValue ?? "null"}";
}
