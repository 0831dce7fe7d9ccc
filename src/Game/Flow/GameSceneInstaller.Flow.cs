using Engine.DI;
using Game.Platform.Ads;
using Game.Platform.Connectivity;
using Game.Rebirth;
using Game.Shared;

namespace Game.Flow;

/// <summary>The game scene's flow: its bus, the rebirth services, the connectivity gate and the in-game ads.</summary>
public sealed partial class GameSceneInstaller
{
    partial void BindFlow(Container container)
    {
        // A new bus per load of the scene: listeners of the last game scene must not hear this one.
        container.Bind<IGameEventsBus>().To<GameEventsBusImpl>().Single();

        // Every character keeps its own rebirth state.
        container.Bind<RebirthCharacterService>().ToSelf().PerRequest();
        container.Bind<RebirthInfoService>().ToSelf().Single();
        container.Bind<InternetChecker>().ToSceneComponent().Single();
        container.Bind<INetInfo>().To<NetInfoImpl>().Single();
        container.Bind<AdsServiceInGame>().ToSelf().Single();
    }
}
