using Engine.Core;

namespace Engine.Data;

/// <summary>
/// Loads every piece of designer data in a content folder and reports every error: the build list, every scene,
/// and every file with a registered loader (templates, data assets, project.json, and the kinds other modules add).
/// </summary>
public static class DataValidator
{
    private const string LocaleListPath = Localization.LocalizationFiles.Folder + "/" + Localization.LocalizationFiles.LocaleListFile;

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

        // The locale list is read by localization, not by an asset loader; it is checked here all the same.
        if (files.Contains(LocaleListPath))
        {
            errors.AddRange(Localization.LocalizationFiles.ValidateLocales(library.Root, LocaleListPath));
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
