/*
 * Registers the services that outlive single scenes, after checking that the designer has supplied
 * the assets they need. InstallBindings passes each asset field through Required, then binds the
 * assets as they are or wrapped in an adapter, next to services bound by type. Create fills the
 * same private fields from code, so both set-ups go through identical checks. Binding starts no
 * service: the preloader later calls Init on storage, configuration, ads and analytics.
 */
using Engine.Core;
using Engine.DI;
using Engine.Storage;
using Game.Bots;
using Game.Characters;
using Game.Control;
using Game.Platform.Ads;
using Game.Platform.Analytics;
using Game.Platform.Configs;
using Game.Platform.Device;
using Game.Platform.Localization;
using Game.Platform.Sdk;
using Game.Platform.Storage;
using Game.Platform.Vibration;
using Game.Rebirth;
using Game.Shared;
using Game.Sound;

namespace Game.Flow;

/// <summary>
/// The project-wide installer, run once before the first scene; its services live for the whole run and are made at
/// their first request. The designer gives it the data assets that several scenes read.
/// </summary>
public sealed class ProjectCommonInstaller : Installer
{
    /// <summary>
    /// Only its ProjectConfigs are used here, as the first argument of the remote configuration
    /// service.
    /// </summary>
    [Designer]
    private LocalConfigsScriptable? _localConfigs;

    [Designer]
    private SoundsScriptableContainer? _commonSounds;

    [Designer]
    private SpritesScriptableContainer? _spritesStorage;

    [Designer]
    private RebirthsScriptableContainer? _rebirthSettings;

    [Designer]
    private RebirthItemsInfoScriptableContainer? _rebirthsInfo;

    /// <summary>
    /// Bound directly as IPlayersSource, so the asset object itself answers roster requests.
    /// </summary>
    [Designer]
    private PlayersSourceScriptContainer? _playersSourceScript;

    /// <summary>For tests and code-built set-ups: the same six assets the designer sets in the project file.</summary>
    public static ProjectCommonInstaller Create(
        LocalConfigsScriptable localConfigs,
        SoundsScriptableContainer commonSounds,
        SpritesScriptableContainer spritesStorage,
        RebirthsScriptableContainer rebirthSettings,
        RebirthItemsInfoScriptableContainer rebirthsInfo,
        PlayersSourceScriptContainer playersSourceScript) => new()
        {
            _localConfigs = localConfigs,
            _commonSounds = commonSounds,
            _spritesStorage = spritesStorage,
            _rebirthSettings = rebirthSettings,
            _rebirthsInfo = rebirthsInfo,
            _playersSourceScript = playersSourceScript,
        };

    public override void InstallBindings(Container container)
    {
        // The six checks come before the first Bind, so a missing asset stops the installer before
        // it has registered anything.
        var localConfigs = Required(_localConfigs, nameof(_localConfigs));
        var commonSounds = Required(_commonSounds, nameof(_commonSounds));
        var spritesStorage = Required(_spritesStorage, nameof(_spritesStorage));
        var rebirthSettings = Required(_rebirthSettings, nameof(_rebirthSettings));
        var rebirthsInfo = Required(_rebirthsInfo, nameof(_rebirthsInfo));
        var playersSource = Required(_playersSourceScript, nameof(_playersSourceScript));

        container.Bind<ICharacterProgress>().To<CharacterProgressService>().Single();
        // Code that injects AdsService, such as the preloader and the game scene controller,
        // receives the extended class through this binding.
        container.Bind<AdsService>().To<AdsServiceExtended>().Single();
        container.Bind<ISoundsStorage>().ToInstance(commonSounds);
        container.Bind<ISpritesStorage>().ToInstance(spritesStorage);
        container.Bind<IRebirthLevels>().ToInstance(new RebirthScriptableStorageImpl(rebirthSettings));
        container.Bind<IRebirthItemInfo>().ToInstance(new RebirthItemsInfoLocalImpl(rebirthsInfo.RebirthsInfo));
        container.Bind<IPlayersSource>().ToInstance(playersSource);
        container.Bind<IVibro>().To<VibrationExtension>(new VibroSimpleImpl()).Single();
        container.Bind<IGameSettings>().To<GameSettingsCommonImpl>().Single();
        container.Bind<IUserSettings>().To<UserSettingsCommonImpl>().Single();
        container.Bind<ILangManager>().To<VantorLocalizationManagerImpl>().Single();
        container.Bind<IAds>().To<ApplovinAdsImpl>().Single();
        // Both back ends sit behind one decorator, so callers inject a single IAnalytics. These
        // objects are constructed during installation, unlike the services bound by type.
        container.Bind<IAnalytics>().ToInstance(new MultiAnalyticsDecorator([new AnalyticsFirebaseImpl(), new GameAnalyticsImpl()]));
        container.Bind<IConfigs>().ToInstance(new FirebaseRemoteConfigsImpl(
            localConfigs.ProjectConfigs,
            new EngineRemoteConfigClient(),
            new EngineHostingServices()));
        // The key-value store is bound further down; that order works because services are made at
        // their first request, not here.
        container.Bind<IStorageSystem>().To<LocalStorageSystemImpl>().Single();
        container.Bind<IStartSDK>().To<NoneSDKStart>().Single();
        container.Bind<ILangInfo>().To<SystemLangImpl>().Single();
        container.Bind<IDeviceInfo>().To<TempDeviceInfo>().Single();

        // The storage's adapter: the engine's preferences, which the host has opened before any installer runs.
        container.Bind<IKeyValueStore>().ToMethod(_ => KeyValueStore.Current).Single();
    }

    /// <summary>
    /// Returns the asset unchanged, or throws with the field and the expected type in the message.
    /// With _commonSounds null, the text names ProjectCommonInstaller._commonSounds and asks for a
    /// SoundsScriptableContainer asset.
    /// </summary>
    private static T Required<T>(T? asset, string field)
        where T : class
        => asset ?? throw new InvalidOperationException(
            $"project.json: ProjectCommonInstaller.{field} is not set; it needs a {typeof(T).Name} asset");
}
