using Engine.Core;
using Engine.Rendering;

namespace Engine.Data;

/// <summary>
/// Describes a scene in code with the loader's semantics: its settings and its root objects, built inert in
/// pre-order and then placed into the scene being built (nothing wakes until the scene is live).
/// </summary>
public sealed class SceneBuilder
{
    /// <summary>The name of the root object that carries the scene's <see cref="SceneSettings"/>.</summary>
    public const string SettingsObjectName = "SceneSettings";

    private readonly List<ObjectBuilder> _roots = [];
    private ObjectBuilder? _settings;

    internal DataValueContext? Data { get; set; }

    public IReadOnlyList<ObjectBuilder> Roots => _roots;

    public SceneBuilder Root(ObjectBuilder root)
    {
        ArgumentNullException.ThrowIfNull(root);
        _roots.Add(root);
        return this;
    }

    public SceneBuilder Root(string name, Action<ObjectBuilder>? build = null)
    {
        var root = new ObjectBuilder(name);
        build?.Invoke(root);
        return Root(root);
    }

    /// <summary>Scene settings, kept on a first root object named "SceneSettings".</summary>
    public SceneBuilder Settings(Action<SceneSettings> configure)
    {
        ArgumentNullException.ThrowIfNull(configure);
        return Settings((c, _) => configure((SceneSettings)c), null);
    }

    internal SceneBuilder Settings(Action<Component, BuildContext>? configure, string? sourcePath)
    {
        _settings = new ObjectBuilder(SettingsObjectName) { SourcePath = sourcePath }.Add(typeof(SceneSettings), configure, sourcePath);
        return this;
    }

    /// <summary>Builds the roots inert, outside any scene (validation, inspection).</summary>
    public IReadOnlyList<GameObject> BuildInert()
    {
        var all = _settings == null ? _roots : [_settings, .. _roots];
        var built = ObjectBuilder.Build(all, scene: true, Data);
        Data?.ThrowIfErrors();
        return built;
    }

    /// <summary>Builds the roots and places them into <paramref name="scene"/>, which must be the scene being built.</summary>
    public void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var host = EngineHost.RequireCurrent();
        if (host.SceneForNewObjects != scene)
        {
            throw new InvalidOperationException($"scene {scene.Name} is not the scene being built; build scenes from their scene source");
        }

        foreach (var root in BuildInert())
        {
            World.PlaceCopy(root, null, null, null);
        }
    }
}
