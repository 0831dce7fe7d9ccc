using Engine.Core;

namespace Engine.DI;

/// <summary>
/// A component that registers bindings with its scene's scope. Every scene installer of a scene runs, in hierarchy
/// order, after the scene's objects are built and before any of them is injected.
/// </summary>
public abstract class SceneInstaller : Component
{
    public abstract void InstallBindings(Container container);
}
