/*
 * Binds the input controller and the follow camera, both taken from components in the scene,
 * behind their interfaces.
 */
using Engine.DI;
using Game.Control;
using Game.Shared;

namespace Game.Flow;

public sealed partial class GameSceneInstaller
{
    partial void BindControl(Container container)
    {
        container.Bind<IControlInput>().ToSceneComponent<UniversalInputController>().Single();
        container.Bind<IPlayerCamera>().ToSceneComponent<CameraPlayerFollow>().Single();
    }
}
