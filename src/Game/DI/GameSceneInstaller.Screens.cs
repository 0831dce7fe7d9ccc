/*
 * Fills the installer's screens hook by binding the toast interface to the scene's GameToastUI.
 */
using Engine.DI;
using Game.Main.Core.UI.Common;
using Game.Main.Domain;

namespace Game.DI;

public sealed partial class GameSceneInstaller
{
    partial void BindScreens(Container container)
    {
        container.Bind<IGameToast>().ToSceneComponent<GameToastUI>().Single();
    }
}
