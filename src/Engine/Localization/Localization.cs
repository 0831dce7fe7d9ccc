using Engine.Core;

namespace Engine.Localization;

/// <summary>
/// The game's languages and their string tables, read from <c>localization/</c> under the content folder.
/// Both operations complete on the main thread through the main-thread queue in a later frame, never inside the
/// call, so a caller's continuation always runs on the frame loop.
/// </summary>
public static class Localization
{
    private static readonly object _gate = new();
    private static string? _contentRoot;
    private static Task? _initTask;
    private static EngineHost? _initHost;
    private static IReadOnlyList<Locale> _locales = [];
    private static Locale? _selected;

    /// <summary>The folder that holds <c>localization/</c>; the program's <c>content</c> folder unless configured.</summary>
    public static string ContentRoot
    {
        get
        {
            lock (_gate)
            {
                return _contentRoot ?? Path.Combine(AppContext.BaseDirectory, "content");
            }
        }
    }

    /// <summary>True once <see cref="InitializeAsync"/> has completed successfully.</summary>
    public static bool IsInitialized
    {
        get
        {
            lock (_gate)
            {
                return _initTask is { IsCompletedSuccessfully: true };
            }
        }
    }

    /// <summary>The locales in authored order; empty until initialised.</summary>
    public static IReadOnlyList<Locale> AvailableLocales
    {
        get
        {
            lock (_gate)
            {
                return _locales;
            }
        }
    }

    /// <summary>The locale tables load for by default; position 0 of the list until set.</summary>
    public static Locale SelectedLocale
    {
        get
        {
            lock (_gate)
            {
                return _selected ?? (_locales.Count > 0
                    ? _locales[0]
                    : throw new InvalidOperationException("localization has no locales: call InitializeAsync and await it first"));
            }
        }

        set
        {
            ArgumentNullException.ThrowIfNull(value);
            lock (_gate)
            {
                _selected = value;
            }
        }
    }

    /// <summary>Points the runtime at another content folder and forgets what was read from the old one.</summary>
    public static void Configure(string contentRoot)
    {
        ArgumentException.ThrowIfNullOrEmpty(contentRoot);
        lock (_gate)
        {
            _contentRoot = contentRoot;
            ClearState();
        }
    }

    /// <summary>
    /// Reads the locale list. Idempotent for the running host: later calls return the same task. A missing or
    /// malformed list faults the task with an error that names the file.
    /// </summary>
    public static Task InitializeAsync()
    {
        var host = EngineHost.RequireCurrentHost();
        TaskCompletionSource tcs;
        string root;
        lock (_gate)
        {
            if (_initTask != null && ReferenceEquals(_initHost, host))
            {
                return _initTask;
            }

            // A host that went away before posting the result would leave the old task pending forever.
            ClearState();
            tcs = new TaskCompletionSource();
            _initTask = tcs.Task;
            _initHost = host;
            root = _contentRoot ?? Path.Combine(AppContext.BaseDirectory, "content");
        }

        List<Locale>? locales = null;
        Exception? error = null;
        try
        {
            locales = LocalizationFiles.ReadLocales(root);
        }
        catch (InvalidDataException ex)
        {
            error = ex;
        }

        host.MainContext.Post(
            _ =>
            {
                if (error != null)
                {
                    tcs.TrySetException(error);
                    return;
                }

                lock (_gate)
                {
                    if (ReferenceEquals(_initTask, tcs.Task))
                    {
                        _locales = locales!;
                    }
                }

                tcs.TrySetResult();
            },
            null);
        return tcs.Task;
    }

    /// <summary>
    /// Every string table of <paramref name="locale"/> (the selected one when null), ordered by file name. A
    /// missing locale folder gives an empty list and a warning; a malformed file faults the task.
    /// </summary>
    public static Task<IReadOnlyList<StringTable>> LoadAllTablesAsync(Locale? locale = null)
    {
        var host = EngineHost.RequireCurrentHost();
        var tcs = new TaskCompletionSource<IReadOnlyList<StringTable>>();
        IReadOnlyList<StringTable>? tables = null;
        Exception? error = null;
        try
        {
            tables = LocalizationFiles.ReadTables(ContentRoot, locale ?? SelectedLocale);
        }
        catch (Exception ex) when (ex is InvalidDataException or InvalidOperationException)
        {
            error = ex;
        }

        host.MainContext.Post(
            _ =>
            {
                if (error != null)
                {
                    tcs.TrySetException(error);
                }
                else
                {
                    tcs.TrySetResult(tables!);
                }
            },
            null);
        return tcs.Task;
    }

    /// <summary>Forgets the content folder, the locales and the selection.</summary>
    public static void ResetForTests()
    {
        lock (_gate)
        {
            _contentRoot = null;
            ClearState();
        }
    }

    private static void ClearState()
    {
        _initTask = null;
        _initHost = null;
        _locales = [];
        _selected = null;
    }
}
