/*
 * Binds the toast component found in the scene behind the IGameToast interface.
 */
using Engine.DI;
using Game.Shared;
using Game.Widgets;

namespace Game.Flow;

public sealed partial class GameSceneInstaller
{
    partial void BindScreens(Container container)
    {
        container.Bind<IGameToast>().ToSceneComponent<GameToastUI>().Single();
    }
}
