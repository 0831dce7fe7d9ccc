using Engine.Core;

namespace Engine.Scenes;

/// <summary>Where scenes come from: the content folder's scene files, or code in tests.</summary>
public interface ISceneSource
{
    IReadOnlyList<string> BuildList { get; }

    bool Contains(string name);

    /// <summary>Constructs the scene's objects; nothing wakes while the scene is being built.</summary>
    void Populate(string name, Scene scene);
}
