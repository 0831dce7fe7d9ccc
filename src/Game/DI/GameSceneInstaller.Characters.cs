/*
 * Fills the installer's character hook: level info and the spawner come from scene components,
 * while PlayersGameService is bound as its own type.
 */
using Engine.DI;
using Game.Main.Core.Controllers;
using Game.Main.Core.Objects;
using Game.Main.Domain;
using Game.Main.Domain.Services;

namespace Game.DI;

public sealed partial class GameSceneInstaller
{
    partial void BindCharacters(Container container)
    {
        container.Bind<ILevelInfo>().ToSceneComponent<LevelInfoController>().Single();
        container.Bind<IPlayersSpawner>().ToSceneComponent<BotsSpawner>().Single();
        container.Bind<PlayersGameService>().ToSelf().Single();
    }
}
