using System.Globalization;
using System.Text.Json;
using Engine.Core;
using Engine.Data;

namespace Engine.Platform.Remote;

/// <summary>
/// Remote configuration: defaults set by the game, values fetched from the simulated server
/// (<c>platform/remote_config.json</c>) and made visible by activation. Thread-safe: a fetch or an activation on
/// a worker never tears a read on the main thread, because reads see one immutable snapshot. Activated values
/// last for the run only.
/// </summary>
public sealed class RemoteConfig
{
    public const string ServerFileName = "remote_config.json";

    private static readonly Dictionary<string, RemoteValueKind> _expected = new(StringComparer.Ordinal);

    private readonly object _gate = new();
    private readonly SdkSimulators _sdk;
    private readonly List<string> _calls = [];
    private Snapshot _state = new(new Dictionary<string, string>(StringComparer.Ordinal), new Dictionary<string, string>(StringComparer.Ordinal));
    private Dictionary<string, string>? _fetched;
    private Dictionary<string, string>? _serverOverrides;
    private double _lastFetchAt = double.NegativeInfinity;
    private int _fetchCount;
    private int _fetchesEnded;
    private int _activateCount;
    private TaskCompletionSource? _hold;

    internal RemoteConfig(SdkSimulators sdk)
    {
        _sdk = sdk;
    }

    /// <summary>The same instance for the whole run (per host).</summary>
    public static RemoteConfig DefaultInstance => PlatformSdk.Current.RemoteConfig;

    /// <summary>Live settings: fetch delay, fetch failure, activation failure.</summary>
    public RemoteConfigSettings Settings => _sdk.Settings.RemoteConfig;

    /// <summary>The calls made, in order ("SetDefaultsAsync 2", "FetchAsync 0", "ActivateAsync"); reads are not recorded.</summary>
    public IReadOnlyList<string> Calls
    {
        get
        {
            lock (_gate)
            {
                return _calls.ToArray();
            }
        }
    }

    public int FetchCount => Volatile.Read(ref _fetchCount);

    /// <summary>The fetches that asked the server and have ended, with values or with a fault.</summary>
    public int FetchesEnded => Volatile.Read(ref _fetchesEnded);

    public int ActivateCount => Volatile.Read(ref _activateCount);

    /// <summary>
    /// Holds every fetch that asks the server from now on, after its delay, until <see cref="ReleaseFetches"/>: "the
    /// fetch is still running" then lasts however slowly a test is scheduled, where a wall-clock delay would race it.
    /// </summary>
    public void HoldFetches()
    {
        lock (_gate)
        {
            _hold ??= new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        }
    }

    /// <summary>Lets the held fetches go on; fetches after this are not held.</summary>
    public void ReleaseFetches()
    {
        TaskCompletionSource? hold;
        lock (_gate)
        {
            hold = _hold;
            _hold = null;
        }

        hold?.SetResult();
    }

    /// <summary>Replaces the defaults; complete when returned.</summary>
    public Task SetDefaultsAsync(IDictionary<string, object> defaults)
    {
        ArgumentNullException.ThrowIfNull(defaults);
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (k, v) in defaults)
        {
            map[k] = Text(v);
        }

        lock (_gate)
        {
            _calls.Add($"SetDefaultsAsync {map.Count}");
            Volatile.Write(ref _state, new Snapshot(map, _state.Active));
        }

        return Task.CompletedTask;
    }

    /// <summary>
    /// Fetches the server's values on a worker after the scripted delay; faulted when the fetch fails. A fetch
    /// younger than <paramref name="minimumCacheAge"/> is reused without asking the server.
    /// </summary>
    public Task FetchAsync(TimeSpan minimumCacheAge)
    {
        Interlocked.Increment(ref _fetchCount);
        Task? hold;
        lock (_gate)
        {
            hold = _hold?.Task;
            _calls.Add(string.Create(CultureInfo.InvariantCulture, $"FetchAsync {minimumCacheAge.TotalSeconds}"));
            if (_fetched != null && Time.RealtimeSinceStartup - _lastFetchAt < minimumCacheAge.TotalSeconds)
            {
                return Task.CompletedTask;
            }
        }

        var delay = Settings.FetchDelaySeconds;
        var fail = Settings.FailFetch;
        return Task.Run(async () =>
        {
            try
            {
                if (delay > 0)
                {
                    await Task.Delay(TimeSpan.FromSeconds(delay)).ConfigureAwait(false);
                }

                if (hold != null)
                {
                    await hold.ConfigureAwait(false);
                }

                if (fail)
                {
                    throw new RemoteConfigException("remote configuration fetch failed: the server could not be reached");
                }

                var values = ReadServer();
                lock (_gate)
                {
                    _fetched = values;
                    _lastFetchAt = Time.RealtimeSinceStartup;
                }
            }
            finally
            {
                Interlocked.Increment(ref _fetchesEnded);
            }
        });
    }

    /// <summary>Makes the fetched values visible; true when there were fetched values to activate.</summary>
    public Task<bool> ActivateAsync()
    {
        Interlocked.Increment(ref _activateCount);
        lock (_gate)
        {
            _calls.Add("ActivateAsync");
        }

        if (Settings.FailActivation)
        {
            return Task.FromException<bool>(new RemoteConfigException("remote configuration activation failed"));
        }

        lock (_gate)
        {
            if (_fetched == null)
            {
                return Task.FromResult(false);
            }

            Volatile.Write(ref _state, new Snapshot(_state.Defaults, _fetched));
            _fetched = null;
            return Task.FromResult(true);
        }
    }

    /// <summary>The activated value, else the default, else an empty static value. Any thread.</summary>
    public ConfigValue GetValue(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return Volatile.Read(ref _state).Get(key);
    }

    /// <summary>Every known key read from one snapshot, so the values belong together.</summary>
    public IReadOnlyDictionary<string, ConfigValue> GetAll()
    {
        var s = Volatile.Read(ref _state);
        var all = new Dictionary<string, ConfigValue>(StringComparer.Ordinal);
        foreach (var k in s.Defaults.Keys.Concat(s.Active.Keys))
        {
            all[k] = s.Get(k);
        }

        return all;
    }

    /// <summary>Sets a value on the simulated server, on top of the server file; seen by the next fetch.</summary>
    public void SetServerValue(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            _serverOverrides ??= new Dictionary<string, string>(StringComparer.Ordinal);
            _serverOverrides[key] = Text(value);
        }
    }

    private Dictionary<string, string> ReadServer()
    {
        var values = ReadServerFile(Path.Combine(_sdk.ContentRoot, PlatformSdk.Folder, ServerFileName));

        lock (_gate)
        {
            foreach (var (k, v) in _serverOverrides ?? [])
            {
                values[k] = v;
            }
        }

        return values;
    }

    /// <summary>
    /// Makes a value of another kind under <paramref name="key"/> in the simulated server's file a data error naming
    /// the file, the key and the kind: the game would otherwise read it as 0 or false and quietly turn a feature off.
    /// </summary>
    public static void Expect(string key, RemoteValueKind kind)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        lock (_expected)
        {
            _expected[key] = kind;
        }
    }

    /// <summary>The simulated server's values in <paramref name="path"/>; none when there is no file.</summary>
    internal static Dictionary<string, string> ReadServerFile(string path)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        if (!File.Exists(path))
        {
            return values;
        }

        if (DesignerJsonText.FirstProblem(path) is { } problem)
        {
            throw new RemoteConfigException(problem);
        }

        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new RemoteConfigException($"{path}: $: cannot be read: {ex.Message}", ex);
        }

        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new RemoteConfigException($"{path}: $: expected an object of key to value");
            }

            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (KindProblem(p.Name, p.Value) is { } wrongKind)
                {
                    throw new RemoteConfigException($"{path}: $.{p.Name}: {wrongKind}");
                }

                switch (p.Value.ValueKind)
                {
                    case JsonValueKind.String:
                        values[p.Name] = p.Value.GetString()!;
                        break;
                    case JsonValueKind.True:
                        values[p.Name] = "true";
                        break;
                    case JsonValueKind.False:
                        values[p.Name] = "false";
                        break;
                    case JsonValueKind.Null:
                        break;
                    default:
                        values[p.Name] = p.Value.GetRawText();
                        break;
                }
            }
        }
        catch (JsonException ex)
        {
            throw new RemoteConfigException(JsonErrors.From(path, text, ex).ToString(), ex);
        }

        return values;
    }

    /// <summary>What is wrong with <paramref name="value"/> for the kind expected under <paramref name="key"/>, or null.</summary>
    private static string? KindProblem(string key, JsonElement value)
    {
        RemoteValueKind kind;
        lock (_expected)
        {
            if (!_expected.TryGetValue(key, out kind))
            {
                return null;
            }
        }

        var text = value.ValueKind switch
        {
            JsonValueKind.String => value.GetString()!,
            JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False => value.GetRawText(),
            _ => null,
        };
        var fits = text != null && kind switch
        {
            RemoteValueKind.WholeNumber => long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out _),
            RemoteValueKind.Number => double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && double.IsFinite(d),
            _ => text is "true" or "false",
        };
        if (fits || value.ValueKind == JsonValueKind.Null)
        {
            return null;
        }

        var expected = kind switch
        {
            RemoteValueKind.WholeNumber => "a whole number",
            RemoteValueKind.Number => "a number",
            _ => "true or false",
        };
        return $"expected {expected}, got {value.GetRawText()}";
    }

    private static string Text(object? value) => value switch
    {
        null => string.Empty,
        bool b => b ? "true" : "false",
        string s => s,
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? string.Empty,
    };

    private sealed class Snapshot(Dictionary<string, string> defaults, Dictionary<string, string> active)
    {
        public Dictionary<string, string> Defaults { get; } = defaults;

        public Dictionary<string, string> Active { get; } = active;

        public ConfigValue Get(string key)
            => Active.TryGetValue(key, out var a) ? new ConfigValue(a, ValueSource.Remote)
                : Defaults.TryGetValue(key, out var d) ? new ConfigValue(d, ValueSource.Default)
                : new ConfigValue(string.Empty, ValueSource.Static);
    }
}
