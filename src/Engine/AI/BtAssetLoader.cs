namespace Engine.AI;

/// <summary>
/// Loads <c>*.bt.json</c> tree assets. The reader is strict (unknown types, fields, variables and wrong value kinds
/// are errors) and allows <c>//</c> comments and trailing commas like the rest of the designer data.
/// </summary>
public static class BtAssetLoader
{
    /// <summary>Reads and parses a file; the path names the asset in messages.</summary>
    public static BtAsset Load(string path) => Parse(File.ReadAllText(path), path);

    /// <summary>Parses asset text; throws <see cref="BtLoadException"/> listing every error.</summary>
    public static BtAsset Parse(string json, string assetName)
    {
        ArgumentNullException.ThrowIfNull(json);
        var (asset, errors) = BtAssetParser.Parse(json, assetName);
        return asset ?? throw new BtLoadException(assetName, errors);
    }

    /// <summary>Every error of the file at <paramref name="path"/>, or none; never throws for bad data.</summary>
    public static IReadOnlyList<string> Validate(string path)
    {
        string json;
        try
        {
            json = File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return [$"{path}: cannot read the file: {ex.Message}"];
        }

        return BtAssetParser.Parse(json, path).Errors;
    }
}
