using Engine.DI;
using Game.Main.Core.Components;
using Game.Main.Domain;

namespace Game.DI;

/// <summary>The user's own sound source, placed in the scene.</summary>
public sealed partial class GameSceneInstaller
{
    partial void BindWorld(Container container)
        => container.Bind<IGamerSoundSource>().ToSceneComponent<PlayerSoundsController>().Single();
}
