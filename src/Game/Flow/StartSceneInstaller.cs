using Engine.DI;
using Game.Shared;

namespace Game.Flow;

/// <summary>
/// The start menu's own binding: its level registry. No bus is bound here, so the menu's mobs, bases, sounds, music
/// and settings panel run without one.
/// </summary>
public sealed class StartSceneInstaller : SceneInstaller
{
    public override void InstallBindings(Container container)
        => container.Bind<ILevelInfo>().ToSceneComponent<LevelInfoController>().Single();
}
