/*
 * Builds the domain services through the engine's Container to show that their constructors can be
 * satisfied from the bindings alone. Interfaces to the outside are bound to ready instances, the
 * services to their types, and resolving a few of them pulls in the rest of the chain. A new
 * constructor parameter on a bound service needs a binding here as well.
 */
using Engine.Core;
using Engine.DI;
using Engine.Storage;
using Game.Features.Configs;
using Game.Features.GameEvents;
using Game.Features.SDK;
using Game.Features.Storage;
using Game.Main.Data;
using Game.Main.Data.Common;
using Game.Main.Domain;

namespace Game.Tests.Domain;

public sealed class ContainerBindingsTests
{
    [Fact]
    public void The_domain_services_are_built_by_the_container_through_their_constructors()
    {
        using var host = new EngineHost();
        var remote = new FakeRemoteConfig(host);
        var local = new ProjectConfigsModel { StartMoneyAmount = 100 };
        var container = new Container();
        container.Bind<IKeyValueStore>().ToInstance(host.Store);
        container.Bind<IRemoteConfigClient>().ToInstance(remote);
        container.Bind<IHostingServices>().ToInstance(remote);
        container.Bind<IStorageSystem>().To<LocalStorageSystemImpl>().Single();
        // The local record is handed over as an explicit constructor argument, as it has no
        // binding of its own; the other two arguments come from the container.
        container.Bind<IConfigs>().To<FirebaseRemoteConfigsImpl>(local).Single();
        container.Bind<IDeviceInfo>().To<TempDeviceInfo>().Single();
        container.Bind<IStartSDK>().To<NoneSDKStart>().Single();
        container.Bind<ICharacterProgress>().To<CharacterProgressService>().Single();
        container.Bind<IGameSettings>().To<GameSettingsCommonImpl>().Single();
        container.Bind<IUserSettings>().To<UserSettingsCommonImpl>().Single();
        container.Bind<IRebirthLevels>().ToInstance(new RebirthLevelsLocalImpl([new RebirthLevelModel()]));
        container.Bind<IGameEventsBus>().To<GameEventsBusImpl>().Single();
        container.Bind<RebirthCharacterService>().ToSelf().PerRequest();
        container.Bind<RebirthInfoService>().ToSelf().Single();

        // The 100 travels from the local record through IConfigs into a new player's progress;
        // Init has not run, so no remote value is involved.
        Assert.Equal(100, container.Resolve<ICharacterProgress>().GetProgress("Player1").Money);
        Assert.True(container.Resolve<IGameSettings>().SoundEnabled);
        Assert.Equal("Player1", container.Resolve<IUserSettings>().UserPlayerModel.ID);
        Assert.Equal(DeviceType.MOBILE, container.Resolve<IDeviceInfo>().GetDeviceType());
        Assert.NotNull(container.Resolve<IStartSDK>());
        // PerRequest must give a new object on each resolve, because a rebirth service is tied to
        // one character through SetCharacter.
        Assert.NotSame(container.Resolve<RebirthCharacterService>(), container.Resolve<RebirthCharacterService>());
        // The single default RebirthLevelModel supplies level 0, whose cash multiplier is a
        // neutral 1.
        Assert.Equal(1f, container.Resolve<RebirthInfoService>().GetCashMultiInLevel(0));
    }
}
