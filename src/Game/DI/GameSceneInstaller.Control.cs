/*
 * Fills the installer's control hook by binding the input and player camera interfaces to
 * components of the scene.
 */
using Engine.DI;
using Game.Main.Core.Controllers.Input;
using Game.Main.Core.Helpers;
using Game.Main.Domain;

namespace Game.DI;

public sealed partial class GameSceneInstaller
{
    partial void BindControl(Container container)
    {
        container.Bind<IControlInput>().ToSceneComponent<UniversalInputController>().Single();
        container.Bind<IPlayerCamera>().ToSceneComponent<CameraPlayerFollow>().Single();
    }
}
