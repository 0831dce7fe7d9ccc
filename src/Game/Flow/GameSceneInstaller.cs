using Engine.DI;

namespace Game.Flow;

/// <summary>
/// The game scene's services, living while the scene is loaded. Each group of bindings sits in its own partial file
/// beside this one, next to the code it serves.
/// </summary>
public sealed partial class GameSceneInstaller : SceneInstaller
{
    public override void InstallBindings(Container container)
    {
        BindControl(container);
        BindFlow(container);
        BindCharacters(container);
        BindWorld(container);
        BindScreens(container);
    }

    partial void BindControl(Container container);

    partial void BindFlow(Container container);

    partial void BindCharacters(Container container);

    partial void BindWorld(Container container);

    partial void BindScreens(Container container);
}
