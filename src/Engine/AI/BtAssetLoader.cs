using Engine.Data;

namespace Engine.AI;

/// <summary>
/// Loads <c>*.bt.json</c> tree assets. The reader is strict (unknown types, fields, variables and wrong value kinds
/// are errors naming the asset and the JSON path of the node) and allows <c>//</c> comments and trailing commas
/// like the rest of the designer data. Through <see cref="Assets"/> the same parse backs
/// <c>Assets.Load&lt;BtAsset&gt;(path)</c> and the content validator.
/// </summary>
public static class BtAssetLoader
{
    /// <summary>Reads and parses a file; the path names the asset in messages.</summary>
    public static BtAsset Load(string path) => Parse(File.ReadAllText(path), path);

    /// <summary>Parses asset text; throws <see cref="DataLoadException"/> listing every error.</summary>
    public static BtAsset Parse(string json, string assetName)
    {
        ArgumentNullException.ThrowIfNull(json);
        var (asset, errors) = BtAssetParser.Parse(json, assetName);
        return asset ?? throw new DataLoadException(errors);
    }

    /// <summary>Every error of the file at <paramref name="path"/> as "file: path: message", or none; never throws for bad data.</summary>
    public static IReadOnlyList<string> Validate(string path)
    {
        string json;
        try
        {
            json = File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return [new DataError(path, "$", $"cannot read the file: {ex.Message}").ToString()];
        }

        return [.. BtAssetParser.Parse(json, path).Errors.Select(static e => e.ToString())];
    }

    /// <summary>The <see cref="Assets"/> loader of the <c>.bt.json</c> kind: the asset is named by its content path.</summary>
    internal static object LoadForLibrary(AssetLoadRequest request) => Parse(request.ReadText(), request.Path);
}
