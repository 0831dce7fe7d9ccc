using Engine.Core;
using Engine.Scenes;

namespace Engine.Data;

/// <summary>Scenes from the content folder: the build list of build.json and scenes/&lt;Name&gt;.scene.json.</summary>
public sealed class ContentSceneSource : ISceneSource
{
    private IReadOnlyList<string>? _buildList;

    public ContentSceneSource(ContentLibrary library)
    {
        Library = library ?? throw new ArgumentNullException(nameof(library));
    }

    public ContentLibrary Library { get; }

    public IReadOnlyList<string> BuildList => _buildList ??= Library.ReadBuildList();

    public bool Contains(string name) => BuildList.Contains(name);

    /// <summary>Builds the scene; a scene with data errors does not load and throws <see cref="DataLoadException"/>.</summary>
    public void Populate(string name, Scene scene) => Library.ReadScene(name).Build(scene);
}
