using Engine.DI;

namespace Game.Flow;

/// <summary>
/// The world's templates and designer lists, and the factories that build objects from them. Each group sits in its
/// own partial file beside this one.
/// </summary>
public sealed partial class GamePrefabsInstaller : SceneInstaller
{
    public override void InstallBindings(Container container)
    {
        BindWorld(container);
        BindCharacters(container);
        BindControl(container);
        BindScreens(container);
    }

    partial void BindWorld(Container container);

    partial void BindCharacters(Container container);

    partial void BindControl(Container container);

    partial void BindScreens(Container container);
}
