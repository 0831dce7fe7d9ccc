using Engine.Core;

namespace Engine.Scenes;

/// <summary>
/// Runs between constructing a scene's objects and waking them: creates the scene scope, runs its installers and
/// injects every component.
/// </summary>
public interface ISceneComposer
{
    void Compose(Scene scene);

    void Release(Scene scene);
}
