namespace Engine.Core;

/// <summary>Lower values run first in every phase and wake batch; equal values keep the natural order.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class ExecutionOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}
