/*
 * Binds the character services of the game scene: the level registry and bot spawner come from
 * scene components, the players service from the container itself.
 */
using Engine.DI;
using Game.Bots;
using Game.Characters;
using Game.Shared;

namespace Game.Flow;

public sealed partial class GameSceneInstaller
{
    partial void BindCharacters(Container container)
    {
        container.Bind<ILevelInfo>().ToSceneComponent<LevelInfoController>().Single();
        container.Bind<IPlayersSpawner>().ToSceneComponent<BotsSpawner>().Single();
        container.Bind<PlayersGameService>().ToSelf().Single();
    }
}
