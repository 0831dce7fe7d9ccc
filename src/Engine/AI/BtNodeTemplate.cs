namespace Engine.AI;

/// <summary>One node of a parsed tree asset: what to construct and which values to give it.</summary>
internal sealed class BtNodeTemplate(Type taskType, string path)
{
    public Type TaskType { get; } = taskType;

    /// <summary>Where the node sits in the asset, for messages ("root.children[1]").</summary>
    public string Path { get; } = path;

    public AbortType? Abort { get; set; }

    public List<BtFieldValue> Fields { get; } = [];

    public List<BtNodeTemplate> Children { get; } = [];
}
