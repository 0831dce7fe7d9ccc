namespace Engine.Data;

/// <summary>One designer-data problem: the file (relative to the content folder), the JSON path and what is wrong.</summary>
public sealed record DataError(string File, string JsonPath, string Message)
{
    public override string ToString() => $"{File}: {JsonPath}: {Message}";
}
