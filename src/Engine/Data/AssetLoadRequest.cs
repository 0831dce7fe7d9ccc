using System.Text.Json;

namespace Engine.Data;

/// <summary>What a file-kind loader gets: the library, the content-relative path and helpers to read the file.</summary>
public sealed class AssetLoadRequest
{
    internal AssetLoadRequest(ContentLibrary library, string path)
    {
        Library = library;
        Path = path;
    }

    public ContentLibrary Library { get; }

    /// <summary>Relative to the content folder, with '/' separators.</summary>
    public string Path { get; }

    public string FullPath => Library.FullPath(Path);

    public string ReadText() => File.ReadAllText(FullPath);

    /// <summary>The file through the strict reader (comments and trailing commas allowed), detached from its document.</summary>
    public JsonElement ReadJson()
    {
        using var doc = StrictJson.Parse(ReadText(), Path);
        return doc.RootElement.Clone();
    }

    /// <summary>A value context for this file, for loaders that read designer values with the standard rules.</summary>
    public DataValueContext CreateValueContext() => new(Library, Path);

    /// <summary>Throws a load error naming this file and <paramref name="jsonPath"/>.</summary>
    public DataLoadException Error(string jsonPath, string message) => new(new DataError(Path, jsonPath, message));
}
