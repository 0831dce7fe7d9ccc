/*
 * Creates a uniquely named directory under the system temp path, so that concurrent tests do not
 * share files, and deletes the whole tree on dispose.
 */
namespace Engine.Tests.Localization;

/// <summary>A temporary content folder that a test fills with designer files.</summary>
internal sealed class ContentFolder : IDisposable
{
    public ContentFolder()
    {
        Root = Path.Combine(Path.GetTempPath(), "engine-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
    }

    public string Root { get; }

    public ContentFolder Write(string relativePath, string text)
    {
        var path = Path.Combine(Root, relativePath);
        // File.WriteAllText does not create missing folders, and paths such as
        // localization/en/Main.json need them.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return this;
    }

    public void Dispose()
    {
        if (Directory.Exists(Root))
        {
            Directory.Delete(Root, recursive: true);
        }
    }
}
