using Engine.Core;
using Engine.DI;
using Game.Features.Ads;
using Game.Features.Analytics;
using Game.Features.InternetChecker;
using Game.Features.Localization;
using Game.Main.Data.Common;
using Game.Main.Domain;
using Game.Main.Domain.Services;

namespace Game.Tests.Services;

/// <summary>The platform services build through the container the way the composition root will bind them.</summary>
public sealed class ContainerBindingsTests : IDisposable
{
    private readonly PlatformHost _platform = new();

    [Fact]
    public void Every_platform_service_is_built_by_the_container_through_its_constructor()
    {
        var settings = new FakeGameSettings { VibrationEnabled = false };
        var project = new Container();
        project.Bind<IGameSettings>().ToInstance(settings);
        project.Bind<IConfigs>().ToInstance(new FakeConfigs(new ProjectConfigsModel { IsInetCheckEnabled = true }));
        project.Bind<IAds>().To<ApplovinAdsImpl>().Single();
        project.Bind<IAnalytics>().ToMethod(_ => new MultiAnalyticsDecorator([new AnalyticsFirebaseImpl(), new GameAnalyticsImpl()])).Single();
        project.Bind<AdsService>().To<AdsServiceExtended>().Single();
        project.Bind<IVibro>().To<VibrationExtension>(new VibroSimpleImpl()).Single();
        project.Bind<ILangInfo>().To<SystemLangImpl>().Single();
        project.Bind<ILangManager>().To<VantorLocalizationManagerImpl>().Single();

        // What the game scene adds (one scope here: the scene's would resolve the rest through its parent).
        var checker = new GameObject("Internet").AddComponent<InternetChecker>();
        project.Bind<IGameEventsBus>().ToInstance(new RecordingBus());
        project.Bind<InternetChecker>().ToInstance(checker);
        project.Bind<INetInfo>().To<NetInfoImpl>().Single();
        project.Bind<AdsServiceInGame>().ToSelf().Single();

        Assert.IsType<AdsServiceExtended>(project.Resolve<AdsService>());
        Assert.IsType<VibrationExtension>(project.Resolve<IVibro>());
        Assert.NotNull(project.Resolve<ILangInfo>());
        Assert.NotNull(project.Resolve<ILangManager>());
        Assert.NotNull(project.Resolve<AdsServiceInGame>());
        Assert.Equal(1, checker.OnStateChanged.ListenerCount);

        // The decorator's setting gate is the one bound: with vibration off nothing reaches the bridge.
        project.Resolve<IVibro>().Vibrate(VibroType.Long);
        Assert.Empty(_platform.Sdk.Bridge.Calls);
    }

    public void Dispose() => _platform.Dispose();
}
