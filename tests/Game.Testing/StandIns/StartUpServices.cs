/*
 * Runs a preloader's start-up against in-memory services and leaves an ordered text record of it.
 * Installer binds this object and its Analytics, Ads and Configs into a container. The sdk,
 * storage, configs, language, device, localization and ads steps then all pass through Run, which
 * writes "start" and "end" lines around each one. Storage writes land in the same Journal, so a
 * test can check their order against the steps. Hold and Throwing are read while a step runs, so
 * set them beforehand.
 */
using Engine.DI;
using Game.Platform.Ads;
using Game.Platform.Analytics;
using Game.Platform.Configs;
using Game.Platform.Device;
using Game.Platform.Localization;
using Game.Platform.Sdk;
using Game.Platform.Storage;

namespace Game.Testing.StandIns;

/// <summary>
/// Scripted stand-ins for every service the preloader starts. Each writes what is done to it into one shared
/// journal; a step can be held open, made to throw, or left hanging.
/// </summary>
internal sealed class StartUpServices : IStartSDK, IStorageSystem, ILangInfo, IDeviceInfo, ILangManager
{
    private readonly Dictionary<string, TaskCompletionSource> _held = [];
    private readonly Dictionary<string, int> _ints = [];
    private readonly Dictionary<string, string> _strings = [];

    /// <summary>
    /// Property initializers run before this body, so Journal already exists when the analytics
    /// recorder takes it.
    /// </summary>
    public StartUpServices()
    {
        Analytics = new RecordingAnalytics(Journal, "analytics ");
        Ads = new JournalAds(this);
        Configs = new FakeConfigs(new ProjectConfigsModel()) { OnInit = () => Run("configs") };
    }

    public List<string> Journal { get; } = [];

    public RecordingAnalytics Analytics { get; }

    public AdsService Ads { get; }

    public FakeConfigs Configs { get; }

    /// <summary>The kind of device the services report.</summary>
    public DeviceType Device { get; set; } = DeviceType.MOBILE;

    /// <summary>Steps (by journal name) that throw when started.</summary>
    public HashSet<string> Throwing { get; } = [];

    /// <summary>Makes the step wait until <see cref="Release"/> is called.</summary>
    public void Hold(string step) => _held[step] = new TaskCompletionSource();

    /// <summary>
    /// Needs an earlier Hold of the same step: an unknown name throws KeyNotFoundException, and a
    /// second Release of one Hold throws InvalidOperationException. The completed entry stays in
    /// the dictionary, so later runs of the step pass straight through until Hold is called again.
    /// </summary>
    public void Release(string step) => _held[step].SetResult();

    public Installer Installer() => new LambdaInstaller(c =>
    {
        c.Bind<IStartSDK>().ToInstance(this);
        c.Bind<IStorageSystem>().ToInstance(this);
        c.Bind<IConfigs>().ToInstance(Configs);
        c.Bind<ILangInfo>().ToInstance(this);
        c.Bind<IDeviceInfo>().ToInstance(this);
        c.Bind<ILangManager>().ToInstance(this);
        c.Bind<IAnalytics>().ToInstance(Analytics);
        c.Bind<AdsService>().ToInstance(Ads);
        // Bound by type, so the container builds this one itself, once, while the other bindings
        // hand out ready instances.
        c.Bind<IUserSettings>().To<UserSettingsCommonImpl>().Single();
    });

    async Task<bool> IStartSDK.Init()
    {
        await Run("sdk");
        return false;
    }

    async Task<bool> IStorageSystem.Init()
    {
        await Run("storage");
        return true;
    }

    Task ILangInfo.Refresh() => Run("language");

    Task IDeviceInfo.Init() => Run("device");

    /// <summary>
    /// The language is part of the step name, so holding or breaking this step for Russian takes
    /// the key "localization RU".
    /// </summary>
    Task ILangManager.SetLangAndInit(LangType lang) => Run("localization " + lang);

    public LangType GetCurrentLanguage() => LangType.RU;

    public DeviceType GetDeviceType() => Device;

    public string? GetString(string key) => _strings.GetValueOrDefault(key);

    public void SetString(string key, string value)
    {
        Journal.Add("set " + key);
        _strings[key] = value;
    }

    /// <summary>
    /// Gives null for a key never set, which keeps it distinct from a stored 0.
    /// </summary>
    public int? GetInt(string key) => _ints.TryGetValue(key, out var v) ? v : null;

    public void SetInt(string key, int value)
    {
        Journal.Add("set " + key);
        _ints[key] = value;
    }

    public float? GetFloat(string key) => null;

    /// <summary>
    /// Only journalled: the value is dropped, and GetFloat answers null even after a set.
    /// </summary>
    public void SetFloat(string key, float value) => Journal.Add("set " + key);

    /// <summary>Texts by key; a key not here reads as itself, as a missing table entry does.</summary>
    public Dictionary<string, string> Texts { get; } = [];

    public string GetLocalizedString(string stringKey, string tableName = "Main", params string[] stringParams) => Texts.GetValueOrDefault(stringKey, stringKey);

    public string[] GetLocalizedArray(string[] stringKeys, string tableName = "Main") => stringKeys;

    public void SetOnLocaleChanged(Action<LangType> onChanged)
    {
    }

    public void RemoveOnLocaleChanged(Action<LangType> onChanged)
    {
    }

    /// <summary>
    /// A throwing step leaves "start x" with no "end x", and wins over a hold on the same name.
    /// Because the method is async, the exception arrives through the returned task and surfaces
    /// when that is awaited, not at the call.
    /// </summary>
    private async Task Run(string step)
    {
        Journal.Add("start " + step);
        if (Throwing.Contains(step))
        {
            throw new InvalidOperationException(step + " broke");
        }

        if (_held.TryGetValue(step, out var hold))
        {
            await hold.Task;
        }

        Journal.Add("end " + step);
    }

    private sealed class JournalAds(StartUpServices owner) : AdsService(new FakeAds())
    {
        public override Task Init() => owner.Run("ads");
    }

    private sealed class LambdaInstaller(Action<Container> install) : Installer
    {
        public override void InstallBindings(Container container) => install(container);
    }
}
