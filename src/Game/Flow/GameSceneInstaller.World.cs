using Engine.DI;
using Game.Shared;
using Game.Sound;

namespace Game.Flow;

/// <summary>The user's own sound source, placed in the scene.</summary>
public sealed partial class GameSceneInstaller
{
    partial void BindWorld(Container container)
        => container.Bind<IGamerSoundSource>().ToSceneComponent<PlayerSoundsController>().Single();
}
