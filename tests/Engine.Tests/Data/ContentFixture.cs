/*
 * Gives a test its own uniquely named folder under the temp path, fills it through chained Write
 * calls and deletes it on Dispose.
 */
using Engine.Data;

namespace Engine.Tests.Data;

/// <summary>A throwaway content folder written by the test.</summary>
internal sealed class ContentFixture : IDisposable
{
    public ContentFixture()
    {
        Root = Path.Combine(Path.GetTempPath(), "content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        DataTypes.Register(typeof(ContentFixture).Assembly);
    }

    public string Root { get; }

    public ContentFixture Write(string relativePath, string text)
    {
        var full = Path.Combine(Root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
        return this;
    }

    public ContentLibrary Library() => new(Root);

    public void Dispose()
    {
        // Assets.Current is static and outlives the fixture, so it is cleared only while it still
        // points at this folder.
        if (Assets.Current?.Root == Root)
        {
            Assets.Use(null);
        }

        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
            // Left for the OS to clean up.
        }
    }
}
