using System.Collections;
using Engine.Core;
using Engine.DI;
using Engine.Scenes;
using Game.Platform.Ads;
using Game.Platform.Analytics;
using Game.Platform.Configs;
using Game.Platform.Device;
using Game.Platform.Localization;
using Game.Platform.Sdk;
using Game.Platform.Storage;
using Game.Screens;
using Game.Shared;

namespace Game.Flow;

/// <summary>
/// The first scene's controller: fixes the frame pacing, starts every project-wide service in a fixed order and
/// then loads the game scene (or the scene the program was asked to start in) behind the loading panel. Start-up never stops half-way: a service that fails or
/// hangs is logged under its name and the next step runs, so the game scene always loads.
/// </summary>
public sealed class PreloaderSceneController : Component
{
    /// <summary>The analytics back ends wait for their dependency check; past this limit start-up goes on without them.</summary>
    public const double AnalyticsStartLimitSeconds = 10;

    [Designer]
    private readonly PreloaderPanelUI? _preloaderPanel = null;

    [Inject]
    private readonly IStartSDK? _startSDK = null;

    [Inject]
    private readonly IStorageSystem? _storageSystem = null;

    [Inject]
    private readonly IConfigs? _configs = null;

    [Inject]
    private readonly AdsService? _ads = null;

    [Inject]
    private readonly IAnalytics? _analytics = null;

    [Inject]
    private readonly IUserSettings? _userSettings = null;

    [Inject]
    private readonly ILangInfo? _langInfo = null;

    [Inject]
    private readonly ILangManager? _langManager = null;

    [Inject]
    private readonly IDeviceInfo? _deviceInfo = null;

    [Inject(Optional = true)]
    private readonly StartUpDestination? _destination = null;

    protected override void Awake()
    {
        AppSettings.TargetFrameRate = 60;
        AppSettings.VSyncCount = 0;
    }

    protected override void Start() => StartUp().Forget("start-up");

    private async Task StartUp()
    {
        await Step("SDK", () => _startSDK!.Init());

        // The five start together; the step ends when every one has ended, however it ended.
        await Task.WhenAll(
            Step("storage", () => _storageSystem!.Init()),
            Step("configuration", () => _configs!.Init()),
            Step("ads", () => _ads!.Init()),
            Step("language", () => _langInfo!.Refresh()),
            Step("analytics", () => WithinLimit(_analytics!.Init(), AnalyticsStartLimitSeconds, "analytics")));

        await Step("device information", () => _deviceInfo!.Init());
        await Step("localization", () => _langManager!.SetLangAndInit(_langInfo!.GetCurrentLanguage()));

        Step("first launch", () =>
        {
            if (!_userSettings!.IsBeforeLaunched)
            {
                // Stored before the event, so a crash in between cannot report a second first launch.
                _userSettings.IsBeforeLaunched = true;
                _analytics!.LogEvent(AnalyticsEventType.FIRST_TIME_LAUNCHED);
            }
        });
        Step("session", () => _analytics!.LogEvent(AnalyticsEventType.SESSION_STARTED));

        if (IsAlive && !IsPendingDestroy)
        {
            StartRoutine(LoadGameScene());
        }
    }

    private static async Task Step(string service, Func<Task> start)
    {
        try
        {
            await start();
        }
        catch (Exception ex)
        {
            Log.Error($"Start-up: {service} failed and is skipped: {ex}");
        }
    }

    private static void Step(string service, Action run)
    {
        try
        {
            run();
        }
        catch (Exception ex)
        {
            Log.Error($"Start-up: {service} failed and is skipped: {ex}");
        }
    }

    private static async Task WithinLimit(Task operation, double seconds, string service)
    {
        var limit = FrameAwait.Delay(seconds, TimeKind.Real);
        if (await Task.WhenAny(operation, limit) == operation)
        {
            await operation;
            return;
        }

        Log.Error($"Start-up: {service} did not start within {seconds} s; going on without waiting for it");

        // It may still end, or fail, after start-up has moved on; its failure is logged then.
        operation.Forget(service);
    }

    private IEnumerator LoadGameScene()
    {
        var operation = SceneLoader.LoadSceneAsync(_destination?.Scene ?? GameLevelType.GAME_SCENE);
        while (!operation.IsDone)
        {
            _preloaderPanel?.SetLoadingPercent(PreloaderPanelUI.PercentOfLoad(operation.Progress));
            yield return null;
        }
    }
}
