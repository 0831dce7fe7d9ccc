using Engine.Core;

namespace Engine.Navigation;

/// <summary>
/// Builds the scene's <see cref="NavSurface"/> during the scene build, after colliders exist and before
/// anything wakes, and drops it at teardown.
/// </summary>
public sealed class NavigationModule : EngineModule
{
    private readonly List<NavSourceShape> _shapes = [];

    /// <summary>Where the surface's geometry comes from; the physics module's colliders in the game.</summary>
    public INavGeometrySource? GeometrySource { get; set; }

    /// <summary>After physics (which registers colliders at the same hook).</summary>
    public override int Order => 100;

    /// <summary>The surface built for the active scene, if any.</summary>
    public NavSurface? Surface { get; private set; }

    public static NavigationModule? Current => EngineHost.Current?.GetModule<NavigationModule>();

    protected internal override void OnSceneBuilt(Scene scene)
    {
        Surface = World.FindFirstInHierarchy<NavSurface>(scene);
        if (Surface == null)
        {
            return;
        }

        _shapes.Clear();
        if (GeometrySource == null)
        {
            Log.Warning($"navigation surface '{Surface.GameObject.Path}' in scene '{scene.Name}' has no geometry source; it stays empty");
        }
        else
        {
            GeometrySource.CollectStaticGeometry(scene, _shapes);
        }

        try
        {
            Surface.Build(_shapes);
        }
        catch (ArgumentException ex)
        {
            Log.Exception(ex, $"navigation surface '{Surface.GameObject.Path}' in scene '{scene.Name}'");
        }

        _shapes.Clear();
    }

    protected internal override void OnSceneTeardown(Scene scene)
    {
        Surface?.Clear();
        Surface = null;
    }
}
