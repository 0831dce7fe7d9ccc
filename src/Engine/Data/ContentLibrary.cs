/*
 * Turns content-relative paths into loaded objects. Load normalizes the path into a cache key and,
 * on a miss, LoadUncached picks a loader from Assets by that key; the loaders for data assets and
 * templates call back into LoadDataAssetFile and LoadTemplateFile here. Those nested loads share
 * the cache and the set of keys in progress, both guarded by one lock. The build list and scenes
 * bypass the cache and are read from disk at each call. Format problems are mostly gathered in a
 * DataValueContext, so one exception can report several.
 */
using System.Text.Json;
using Engine.Core;

namespace Engine.Data;

/// <summary>
/// The designer data of one content folder: assets by path (cached, so the same path gives the same instance),
/// templates, scenes and the build list. Everything it reads is checked strictly; errors name the file (relative to
/// the folder) and the JSON path.
/// </summary>
public sealed class ContentLibrary
{
    public const string BuildFile = "build.json";
    /// <summary>
    /// Has none of the registered suffixes, so Assets.LoaderFor matches this exact name and loads
    /// it as a data asset.
    /// </summary>
    public const string ProjectFile = "project.json";
    public const string ScenesFolder = "scenes";
    public const string SceneSuffix = ".scene.json";

    private readonly Lock _lock = new();
    /// <summary>
    /// Keyed by normalized path, so "a//b.wav" and "a/b.wav" share one entry.
    /// </summary>
    private readonly Dictionary<string, object> _cache = new(StringComparer.Ordinal);
    /// <summary>
    /// Keys whose loader is running now; meeting one again in LoadUncached means a cycle.
    /// </summary>
    private readonly HashSet<string> _loading = new(StringComparer.Ordinal);

    public ContentLibrary(string root)
    {
        ArgumentException.ThrowIfNullOrEmpty(root);
        Root = Path.GetFullPath(root);
    }

    /// <summary>The content folder, as a full path.</summary>
    public string Root { get; }

    public string FullPath(string relativePath)
    {
        if (!TryNormalize(relativePath, out var normalized, out var error))
        {
            throw new DataLoadException(new DataError(relativePath, "$", error));
        }

        // Combine would drop Root if the second part were rooted, which TryNormalize has already
        // refused.
        return Path.Combine(Root, normalized.Replace('/', Path.DirectorySeparatorChar));
    }

    /// <summary>
    /// A malformed path answers false here, where FullPath alone would throw.
    /// </summary>
    public bool Exists(string relativePath) => TryNormalize(relativePath, out _, out _) && File.Exists(FullPath(relativePath));

    /// <summary>
    /// The asset at <paramref name="path"/>, loaded once. A template asks for a component type answers the first
    /// such component on the template's root.
    /// </summary>
    public T Load<T>(string path) => (T)Load(path, typeof(T));

    public object Load(string path, Type expected)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(expected);
        if (!TryNormalize(path, out var key, out var error))
        {
            throw new DataLoadException(new DataError(path, "$", error));
        }

        object asset;
        // The lock is held for the whole load. A loader that asks for another asset re-enters it
        // on the same thread, while other threads wait until the outermost load ends.
        lock (_lock)
        {
            // A hit may be a data asset whose fields are still being read, when an asset it refers
            // to asks for it back; that caller must keep the reference and not read its fields
            // yet.
            if (!_cache.TryGetValue(key, out asset!))
            {
                asset = LoadUncached(key);
                // A data asset has already stored itself under this key, so this writes the same
                // instance again; for other kinds it is the first entry, made only after the
                // loader succeeded.
                _cache[key] = asset;
                Assets.MarkLoaded(asset, key);
            }
        }

        if (expected.IsInstanceOfType(asset))
        {
            return asset;
        }

        // A request for GameObject was answered above, so this serves component types and
        // interfaces. When the root has no match, the type error below is thrown, yet the template
        // stays cached.
        if (asset is GameObject template && (typeof(Component).IsAssignableFrom(expected) || expected.IsInterface) && template.GetComponent(expected) is { } component)
        {
            return component;
        }

        throw new DataLoadException(new DataError(key, "$", $"asset is a {DataValueContext.Name(asset.GetType())}, not a {DataValueContext.Name(expected)}"));
    }

    public GameObject LoadTemplate(string path) => Load<GameObject>(path);

    /// <summary>The ordered scene names of build.json: either an array of names or {"scenes": [...]}.</summary>
    public IReadOnlyList<string> ReadBuildList()
    {
        var data = new DataValueContext(this, BuildFile);
        var json = ReadJson(BuildFile);
        var list = json;
        if (json.ValueKind == JsonValueKind.Object)
        {
            foreach (var member in json.EnumerateObject())
            {
                if (member.Name != "scenes")
                {
                    data.Error(StrictJson.Key("$", member.Name), $"unknown key '{member.Name}' (expected scenes)");
                }
            }

            // When the key is missing, list becomes an undefined element, so the array test below
            // fails and the error recorded here keeps the general message from being added.
            if (!json.TryGetProperty("scenes", out list))
            {
                data.Error("$", "build.json needs a \"scenes\" list");
            }
        }

        var names = new List<string>();
        if (list.ValueKind == JsonValueKind.Array && data.TryRead(list, typeof(List<string>), json.ValueKind == JsonValueKind.Object ? "$.scenes" : "$", out var v))
        {
            foreach (var name in (List<string>)v!)
            {
                // Bad names are recorded and reading goes on, so ["Menu", "", "Menu"] reports both
                // the empty and the repeated entry before ThrowIfErrors ends the call.
                if (string.IsNullOrEmpty(name) || names.Contains(name))
                {
                    data.Error("$", $"scene name '{name}' is empty or listed twice");
                }

                names.Add(name);
            }
        }
        else if (!data.HasErrors)
        {
            data.Error("$", "expected a list of scene names");
        }

        data.ThrowIfErrors();
        return names;
    }

    public static string ScenePath(string sceneName) => $"{ScenesFolder}/{sceneName}{SceneSuffix}";

    /// <summary>Reads scenes/&lt;name&gt;.scene.json into a builder: {"settings": {...}, "objects": [...]}.</summary>
    public SceneBuilder ReadScene(string sceneName)
    {
        var file = ScenePath(sceneName);
        var json = ReadJson(file);
        var data = new DataValueContext(this, file);
        var scene = new SceneBuilder { Data = data };
        if (json.ValueKind != JsonValueKind.Object)
        {
            data.Error("$", $"expected a scene object, got {StrictJson.KindName(json.ValueKind)}");
            // Must throw before the loop, because EnumerateObject fails on anything but an object.
            data.ThrowIfErrors();
        }

        foreach (var member in json.EnumerateObject())
        {
            var path = StrictJson.Key("$", member.Name);
            switch (member.Name)
            {
                case "settings":
                    scene.Settings(ObjectFileReader.ApplyComponentJson(member.Value, path, data), path);
                    break;
                // The guard lets an "objects" value of the wrong kind fall to the next case, which
                // reports the kind instead of an unknown key.
                case "objects" when member.Value.ValueKind == JsonValueKind.Array:
                    var i = 0;
                    foreach (var obj in member.Value.EnumerateArray())
                    {
                        // The index advances even when an object cannot be read and is skipped, so
                        // the paths of later errors still match positions in the file.
                        if (ObjectFileReader.ReadObject(obj, StrictJson.Index(path, i++), data) is { } root)
                        {
                            scene.Root(root);
                        }
                    }

                    break;
                case "objects":
                    data.Error(path, $"expected an array, got {StrictJson.KindName(member.Value.ValueKind)}");
                    break;
                default:
                    data.Error(path, $"unknown key '{member.Name}' in a scene (expected settings, objects)");
                    break;
            }
        }

        return scene;
    }

    /// <summary>
    /// Works on the text alone and does not touch the disk. "ui/./old/../hud.wav" becomes
    /// "ui/hud.wav", while "../x.wav" and "ui/.." are refused. The path must not be null, and
    /// normalized is meaningful only when the result is true.
    /// </summary>
    internal static bool TryNormalize(string path, out string normalized, out string error)
    {
        normalized = path.Replace('\\', '/');
        error = "";
        // The colon test also refuses drive forms such as "C:x.wav" on platforms that do not count
        // them as rooted.
        if (normalized.Length == 0 || Path.IsPathRooted(normalized) || normalized.StartsWith('/') || normalized.Contains(':', StringComparison.Ordinal))
        {
            error = $"'{path}' is not a path inside the content folder";
            return false;
        }

        var parts = new List<string>();
        foreach (var part in normalized.Split('/'))
        {
            if (part is "" or ".")
            {
                continue;
            }

            if (part == "..")
            {
                // Checked at each step and not on the final result, so "../content/x.wav" fails
                // even if it would lead back into the folder.
                if (parts.Count == 0)
                {
                    error = $"'{path}' leads outside the content folder";
                    return false;
                }

                parts.RemoveAt(parts.Count - 1);
                continue;
            }

            parts.Add(part);
        }

        normalized = string.Join('/', parts);
        if (normalized.Length == 0)
        {
            error = $"'{path}' is not a file path";
            return false;
        }

        return true;
    }

    internal JsonElement ReadJson(string relativePath)
    {
        var full = FullPath(relativePath);
        if (!File.Exists(full))
        {
            throw new DataLoadException(new DataError(relativePath, "$", "file not found"));
        }

        DesignerJsonText.Check(full, relativePath);
        using var doc = StrictJson.Parse(File.ReadAllText(full), relativePath);
        // Disposing the document invalidates its elements, so the caller gets a detached copy.
        return doc.RootElement.Clone();
    }

    /// <summary>
    /// Writes to the cache without taking the lock itself, so it must run as a loader under Load,
    /// with a normalized path.
    /// </summary>
    internal object LoadDataAssetFile(string path)
    {
        var json = ReadJson(path);
        var data = new DataValueContext(this, path);
        if (json.ValueKind != JsonValueKind.Object)
        {
            data.Error("$", $"expected {{\"type\": ..., \"fields\": {{...}}}}, got {StrictJson.KindName(json.ValueKind)}");
            data.ThrowIfErrors();
        }

        foreach (var member in json.EnumerateObject())
        {
            // Unknown keys do not stop the load here; they are thrown with whatever the next
            // ThrowIfErrors finds, at the latest after the fields are read.
            if (member.Name is not ("type" or "fields"))
            {
                data.Error(StrictJson.Key("$", member.Name), $"unknown key '{member.Name}' in a data asset (expected type, fields)");
            }
        }

        if (!json.TryGetProperty("type", out var typeJson) || typeJson.ValueKind != JsonValueKind.String)
        {
            data.Error("$", "a data asset needs a \"type\" name");
            data.ThrowIfErrors();
        }

        if (!DataTypes.TryResolve(typeJson.GetString()!, out var type, out var error))
        {
            data.Error("$.type", error);
            data.ThrowIfErrors();
        }

        if (typeof(Component).IsAssignableFrom(type) || type == typeof(GameObject) || type.IsAbstract || type.IsInterface || type.IsValueType)
        {
            data.Error("$.type", $"'{typeJson.GetString()}' is not a plain class a data asset can hold");
            data.ThrowIfErrors();
        }

        object instance;
        try
        {
            // nonPublic lets a class keep its parameterless constructor private. An exception
            // thrown inside the constructor is not caught here and becomes a load error in
            // LoadUncached.
            instance = Activator.CreateInstance(type, nonPublic: true)!;
        }
        catch (MissingMethodException)
        {
            throw new DataLoadException(new DataError(path, "$.type", $"{type.Name} needs a parameterless constructor to be a data asset"));
        }

        // Kept before its fields are read, so assets that refer to each other resolve to the same instances.
        _cache[path] = instance;
        // Marked this early so that IsAsset is already true for objects that receive the instance
        // while its fields are being read.
        Assets.MarkLoaded(instance, path);
        try
        {
            if (json.TryGetProperty("fields", out var fields))
            {
                data.ApplyFields(instance, fields, "$.fields");
            }
            else
            {
                DataValueContext.NormalizeLists(instance);
            }

            data.ThrowIfErrors();
        }
        catch
        {
            // Takes the half-filled instance out again, so the next Load reads the file anew
            // instead of returning it.
            _cache.Remove(path);
            throw;
        }

        return instance;
    }

    /// <summary>
    /// Unlike a data asset, a template enters the cache only once it is complete, so templates that
    /// refer to each other end in the cycle error of LoadUncached.
    /// </summary>
    internal GameObject LoadTemplateFile(string path)
    {
        var json = ReadJson(path);
        var data = new DataValueContext(this, path);
        var builder = ObjectFileReader.ReadObject(json, "$", data);
        // ReadObject can return null for a bad object, so its errors must be thrown before the
        // builder is used; the second check covers errors added by Build.
        data.ThrowIfErrors();
        var root = ObjectBuilder.Build([builder!], scene: false, data)[0];
        data.ThrowIfErrors();
        return root;
    }

    private object LoadUncached(string key)
    {
        // This stands outside the try, so the inner call that detects a cycle does not remove the
        // mark owned by the outer load.
        if (!_loading.Add(key))
        {
            throw new DataLoadException(new DataError(key, "$", "asset cycle: the file refers back to itself while it loads"));
        }

        try
        {
            var loader = Assets.LoaderFor(key)
                ?? throw new DataLoadException(new DataError(key, "$", "no loader for this kind of file"));
            if (!File.Exists(FullPath(key)))
            {
                throw new DataLoadException(new DataError(key, "$", "file not found"));
            }

            // Done for each JSON kind before its loader runs, since a loader may open the file by
            // itself without going through ReadJson.
            if (key.EndsWith(".json", StringComparison.OrdinalIgnoreCase))
            {
                DesignerJsonText.Check(FullPath(key), key);
            }

            try
            {
                return loader(new AssetLoadRequest(this, key));
            }
            catch (Exception ex) when (ex is not DataLoadException)
            {
                throw new DataLoadException(new DataError(key, "$", $"{ex.GetType().Name}: {ex.Message}"));
            }
        }
        finally
        {
            // Runs on failure too; a key left behind would make the next attempt look like a
            // cycle.
            _loading.Remove(key);
        }
    }
}
