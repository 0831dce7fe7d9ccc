using Engine.DI;
using Engine.Scenes;
using Game.Flow;
using Game.Platform.Ads;
using Game.Platform.Analytics;
using Game.Platform.Vibration;
using Game.Rebirth;
using Game.Shared;
using Game.Testing.StandIns;

namespace Game.Testing.Hosts;

/// <summary>
/// The stand-ins an arena's scene binds over the project's services: its recorder for analytics and vibration, its ad
/// back end, a connection that is always there, and the level registry it is given (none: the scene's own).
/// </summary>
internal sealed class ArenaInstaller : SceneInstaller
{
    public WorldRecorder Recorder = null!;
    public FakeAds Ads = null!;
    public ILevelInfo? Level;

    public override void InstallBindings(Container container)
    {
        container.Bind<IGameEventsBus>().To<GameEventsBusImpl>().Single();
        container.Bind<RebirthInfoService>().ToSelf().Single();
        container.Bind<RebirthCharacterService>().ToSelf().PerRequest();
        if (Level != null)
        {
            container.Bind<ILevelInfo>().ToInstance(Level);
        }
        else
        {
            container.Bind<ILevelInfo>().ToSceneComponent<LevelInfoController>().Single();
        }

        container.Bind<IAnalytics>().ToInstance(Recorder.Analytics);
        container.Bind<IVibro>().ToInstance(Recorder.Vibro);
        var ads = new AdsService(Ads);
        container.Bind<AdsService>().ToInstance(ads);
        container.Bind<AdsServiceInGame>()
            .ToMethod(context => new AdsServiceInGame(ads, context.Resolve<IGameEventsBus>(), new FakeNetInfo()))
            .Single();
    }
}
