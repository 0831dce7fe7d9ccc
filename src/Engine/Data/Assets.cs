using System.Runtime.CompilerServices;

namespace Engine.Data;

/// <summary>
/// Designer assets by content path, through the library in use. The same path gives the same instance. File kinds
/// are extensible: a module registers a loader for its suffix (".bt.json", ".controller.json", ...).
/// </summary>
public static class Assets
{
    private static readonly ConditionalWeakTable<object, string> _loaded = [];
    private static readonly Lock _lock = new();
    private static readonly List<(string Suffix, Func<AssetLoadRequest, object> Load)> _loaders = [];
    private static ContentLibrary? _current;

    static Assets()
    {
        RegisterLoader(".asset.json", static r => r.Library.LoadDataAssetFile(r.Path));
        RegisterLoader(".template.json", static r => r.Library.LoadTemplateFile(r.Path));
        RegisterLoader(".wav", static r => Engine.Audio.AudioClip.Load(r.FullPath));
        RegisterLoader(".ogg", static r => Engine.Audio.AudioClip.Load(r.FullPath));
        RegisterLoader(".bt.json", Engine.AI.BtAssetLoader.LoadForLibrary);
        RegisterLoader(".tone.json", static r => WithJsonErrors(r, () => Engine.Audio.ToneFile.Load(r.FullPath)));
        RegisterLoader(".clip.json", static r => WithJsonErrors(r, () => Engine.Animation.AnimationClip.Load(r.FullPath)));
        RegisterLoader(".controller.json", static r => WithJsonErrors(r, () => Engine.Animation.AnimatorController.Load(r.FullPath, r.Library.Root)));
    }

    /// <summary>The library in use, or null before the program (or a test) picked one.</summary>
    public static ContentLibrary? Current => _current;

    public static ContentLibrary Library => _current ?? throw new InvalidOperationException("no content library is in use; call Assets.Use first");

    public static void Use(ContentLibrary? library) => _current = library;

    public static T Load<T>(string path) => Library.Load<T>(path);

    /// <summary>True for objects loaded as assets: shared, never cloned by template copies.</summary>
    public static bool IsAsset(object value) => _loaded.TryGetValue(value, out _);

    /// <summary>
    /// Registers the loader of a file kind by path suffix (longest suffix wins). The loader may call back into the
    /// library for the assets it refers to, and reports problems with <see cref="AssetLoadRequest.Error"/>.
    /// </summary>
    public static void RegisterLoader(string suffix, Func<AssetLoadRequest, object> load)
    {
        ArgumentException.ThrowIfNullOrEmpty(suffix);
        ArgumentNullException.ThrowIfNull(load);
        lock (_lock)
        {
            _loaders.RemoveAll(l => l.Suffix == suffix);
            _loaders.Add((suffix, load));
            _loaders.Sort(static (a, b) => b.Suffix.Length.CompareTo(a.Suffix.Length));
        }
    }

    /// <summary>The suffixes with a loader, longest first.</summary>
    public static IReadOnlyList<string> Suffixes
    {
        get
        {
            lock (_lock)
            {
                return _loaders.Select(l => l.Suffix).ToArray();
            }
        }
    }

    internal static Func<AssetLoadRequest, object>? LoaderFor(string path)
    {
        if (path == ContentLibrary.ProjectFile)
        {
            return static r => r.Library.LoadDataAssetFile(r.Path);
        }

        lock (_lock)
        {
            foreach (var (suffix, load) in _loaders)
            {
                if (path.EndsWith(suffix, StringComparison.OrdinalIgnoreCase))
                {
                    return load;
                }
            }
        }

        return null;
    }

    internal static void MarkLoaded(object asset, string path) => _loaded.AddOrUpdate(asset, path);

    /// <summary>Runs a module's JSON loader and reports its format errors as data errors with the file and JSON path.</summary>
    private static object WithJsonErrors(AssetLoadRequest request, Func<object> load)
    {
        try
        {
            return load();
        }
        catch (InvalidDataException ex) when (ex.InnerException is System.Text.Json.JsonException json)
        {
            throw request.Error(json.Path ?? "$", json.Message);
        }
    }
}
