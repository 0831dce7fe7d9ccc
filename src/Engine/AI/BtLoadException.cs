namespace Engine.AI;

/// <summary>A tree asset that cannot be loaded; <see cref="Errors"/> names the asset and the node path of each fault.</summary>
public sealed class BtLoadException : Exception
{
    public BtLoadException(string assetName, IReadOnlyList<string> errors)
        : base(errors.Count == 1 ? errors[0] : $"{errors.Count} errors in {assetName}:\n{string.Join('\n', errors)}")
    {
        AssetName = assetName;
        Errors = errors;
    }

    public string AssetName { get; }

    public IReadOnlyList<string> Errors { get; }
}
