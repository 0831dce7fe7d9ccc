using Engine.Input;
using Engine.Localization;
using Engine.Platform;
using Engine.Platform.Remote;

namespace Engine.Data;

/// <summary>
/// Loads every piece of designer data in a content folder and reports every error: the build list, every scene,
/// every file with a registered loader (templates, data assets, project.json, and the kinds other modules add), and
/// the files the engine itself reads at start (input map, touch emulation, the SDK simulators' settings, the
/// simulated remote configuration, the locale list and every string table), each through the reader the game uses.
/// </summary>
public static class DataValidator
{

    private static readonly Lock _lock = new();
    private static readonly List<(string Suffix, Action<ContentLibrary, string> Validate)> _kinds = [];
    private static readonly Dictionary<string, string> _required = new(StringComparer.Ordinal);

    /// <summary>
    /// Makes a file that the program cannot start without an error when it is missing: <paramref name="what"/>
    /// says what it holds, for the message.
    /// </summary>
    public static void RequireFile(string path, string what)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        lock (_lock)
        {
            _required[path] = what;
        }
    }

    /// <summary>
    /// Adds a file kind that is not an asset (or needs more than loading) to validation: the action gets the library
    /// and the content-relative path and throws <see cref="DataLoadException"/> for problems.
    /// </summary>
    public static void RegisterKind(string suffix, Action<ContentLibrary, string> validate)
    {
        ArgumentException.ThrowIfNullOrEmpty(suffix);
        ArgumentNullException.ThrowIfNull(validate);
        lock (_lock)
        {
            _kinds.Add((suffix, validate));
        }
    }

    /// <summary>
    /// The files the engine reads while a host boots, checked by the same readers; what the program checks before it
    /// starts, so that a broken one stops the start with its file and field named.
    /// </summary>
    public static IReadOnlyList<DataError> ValidateStartupFiles(string contentRoot)
    {
        var root = Path.GetFullPath(contentRoot);
        var errors = new List<DataError>();
        foreach (var (file, read) in StartupFiles(root))
        {
            Check(root, file, errors, read);
        }

        return errors.Distinct().ToList();
    }

    /// <summary>Each start-up file with its reader; string tables are listed per locale folder that exists.</summary>
    private static IEnumerable<(string File, Action Read)> StartupFiles(string root)
    {
        var input = "platform/input.json";
        yield return (input, () => InputMap.LoadOrDefault(Path.Combine(root, input)));
        var touch = "platform/touch_emulation.json";
        yield return (touch, () => TouchEmulationSettings.LoadOrDefault(Path.Combine(root, touch)));
        yield return (PlatformSdk.Folder + "/" + SdkSettings.FileName, () => SdkSettings.Read(root));
        var remote = PlatformSdk.Folder + "/" + RemoteConfig.ServerFileName;
        yield return (remote, () => RemoteConfig.ReadServerFile(Path.Combine(root, remote)));

        var localeList = LocalizationFiles.Folder + "/" + LocalizationFiles.LocaleListFile;
        if (!File.Exists(Path.Combine(root, localeList)))
        {
            yield break;
        }

        // The caller runs each reader before it asks for the next one, so the tables' turn knows the locales.
        List<Locale>? locales = null;
        yield return (localeList, () =>
        {
            if (LocalizationFiles.ValidateLocales(root, localeList) is { Count: > 0 } problems)
            {
                throw new DataLoadException(problems);
            }

            locales = LocalizationFiles.ReadLocales(root);
        }
        );
        foreach (var locale in locales ?? [])
        {
            var folder = LocalizationFiles.Folder + "/" + locale.Code;
            yield return (folder, () =>
            {
                if (!Directory.Exists(Path.Combine(root, folder)))
                {
                    throw new DataLoadException(new DataError(localeList, "$", $"locale '{locale.Code}' has no string tables (no folder {folder})"));
                }

                LocalizationFiles.ReadTables(root, locale);
            }
            );
        }
    }

    /// <summary>Runs one reader; what it throws becomes errors naming the file (content-relative) and the field.</summary>
    private static void Check(string root, string file, List<DataError> errors, Action read)
    {
        try
        {
            read();
        }
        catch (DataLoadException ex)
        {
            errors.AddRange(ex.Errors);
        }
        catch (Exception ex) when (ex is InvalidDataException or RemoteConfigException or IOException or UnauthorizedAccessException)
        {
            errors.Add(FromMessage(root, file, ex.Message));
        }
    }

    /// <summary>
    /// A reader's "file: $.path: what" message as an error: the absolute path is made content-relative, and the
    /// field path, when the message has one, becomes the error's path.
    /// </summary>
    private static DataError FromMessage(string root, string file, string message)
    {
        var rootPrefix = root.TrimEnd('/', '\\') + Path.DirectorySeparatorChar;
        var text = message.Replace(rootPrefix, "", StringComparison.Ordinal);
        var colon = text.IndexOf(": ", StringComparison.Ordinal);
        if (colon > 0 && text[..colon].EndsWith(".json", StringComparison.Ordinal))
        {
            file = text[..colon].Replace('\\', '/');
            text = text[(colon + 2)..];
        }

        if (text.StartsWith('$') && text.IndexOf(": ", StringComparison.Ordinal) is var cut and > 0)
        {
            return new DataError(file, text[..cut], text[(cut + 2)..]);
        }

        return new DataError(file, "$", text);
    }

    public static IReadOnlyList<DataError> ValidateAll(string contentRoot)
    {
        var library = new ContentLibrary(contentRoot);
        var errors = new List<DataError>();
        if (!Directory.Exists(library.Root))
        {
            return [new DataError(contentRoot, "$", "content folder not found")];
        }

        void Run(string file, Action check)
        {
            try
            {
                check();
            }
            catch (DataLoadException ex)
            {
                errors.AddRange(ex.Errors);
            }
            catch (Exception ex)
            {
                errors.Add(new DataError(file, "$", $"{ex.GetType().Name}: {ex.Message}"));
            }
        }

        var files = Directory.EnumerateFiles(library.Root, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(library.Root, f).Replace('\\', '/'))
            .Order(StringComparer.Ordinal)
            .ToList();
        errors.AddRange(ValidateStartupFiles(library.Root));
        IReadOnlyList<string> buildList = [];
        Run(ContentLibrary.BuildFile, () => buildList = library.ReadBuildList());
        foreach (var name in buildList)
        {
            if (!files.Contains(ContentLibrary.ScenePath(name)))
            {
                errors.Add(new DataError(ContentLibrary.BuildFile, "$", $"scene '{name}' has no file {ContentLibrary.ScenePath(name)}"));
            }
        }

        (string Suffix, Action<ContentLibrary, string> Validate)[] kinds;
        KeyValuePair<string, string>[] required;
        lock (_lock)
        {
            kinds = [.. _kinds];
            required = [.. _required];
        }

        foreach (var (path, what) in required.OrderBy(r => r.Key, StringComparer.Ordinal))
        {
            if (!files.Contains(path))
            {
                errors.Add(new DataError(path, "$", $"file not found: {what} is required"));
            }
        }

        foreach (var file in files)
        {
            if (file.StartsWith(ContentLibrary.ScenesFolder + "/", StringComparison.Ordinal) && file.EndsWith(ContentLibrary.SceneSuffix, StringComparison.Ordinal))
            {
                var name = file[(ContentLibrary.ScenesFolder.Length + 1)..^ContentLibrary.SceneSuffix.Length];
                Run(file, () => library.ReadScene(name).BuildInert());
                continue;
            }

            if (Assets.LoaderFor(file) != null)
            {
                Run(file, () => library.Load(file, typeof(object)));
            }

            foreach (var (suffix, validate) in kinds)
            {
                if (file.EndsWith(suffix, StringComparison.OrdinalIgnoreCase))
                {
                    Run(file, () => validate(library, file));
                }
            }
        }

        return errors.Distinct().ToList();
    }
}
