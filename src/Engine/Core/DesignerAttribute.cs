namespace Engine.Core;

/// <summary>Marks a non-public field that designer data may set and template copies clone.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class DesignerAttribute : Attribute;
