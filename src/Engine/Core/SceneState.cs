/*
 * Stages of a scene: objects may wake in Live and TearingDown, but only Live counts as loaded.
 */
namespace Engine.Core;

internal enum SceneState
{
    Building,
    Live,
    TearingDown,
    Unloaded,
}
