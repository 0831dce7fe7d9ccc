namespace Engine.AI;

/// <summary>The value kinds a task field may have in a tree asset.</summary>
internal enum BtFieldKind
{
    Unsupported,
    Bool,
    Int,
    Float,
    String,
    Enum,
    EnumList,
    Shared,
}
