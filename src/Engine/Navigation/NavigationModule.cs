using Engine.Core;

namespace Engine.Navigation;

/// <summary>
/// Builds the scene's <see cref="NavSurface"/> during the scene build, after colliders exist and before
/// anything wakes, and drops it at teardown. Installed at boot it builds at exactly that point; otherwise it
/// installs itself the first time a surface wakes or a query needs one, and builds then.
/// </summary>
public sealed class NavigationModule : EngineModule
{
    private readonly List<NavSourceShape> _shapes = [];

    /// <summary>Where the surface's geometry comes from: the scene's static colliders unless replaced.</summary>
    public INavGeometrySource GeometrySource { get; set; } = new PhysicsNavGeometrySource();

    /// <summary>After physics.</summary>
    public override int Order => 100;

    /// <summary>The surface built for the active scene, if any.</summary>
    public NavSurface? Surface { get; private set; }

    public static NavigationModule Ensure(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return host.GetModule<NavigationModule>() ?? host.AddModule(new NavigationModule());
    }

    /// <summary>Collects the scene's geometry and builds the surface; a build error is logged and leaves it empty.</summary>
    public void BuildSurface(NavSurface surface, Scene scene)
    {
        ArgumentNullException.ThrowIfNull(surface);
        ArgumentNullException.ThrowIfNull(scene);
        Surface = surface;
        _shapes.Clear();
        try
        {
            GeometrySource.CollectStaticGeometry(scene, _shapes);
            surface.Build(_shapes);
        }
        catch (ArgumentException ex)
        {
            Log.Exception(ex, $"navigation surface '{surface.GameObject.Path}' in scene '{scene.Name}'");
        }
        finally
        {
            _shapes.Clear();
        }
    }

    protected internal override void OnSceneBuilt(Scene scene)
    {
        Surface = null;
        var surface = World.FindFirstInHierarchy<NavSurface>(scene);
        if (surface != null)
        {
            BuildSurface(surface, scene);
        }
    }

    protected internal override void OnSceneTeardown(Scene scene)
    {
        Surface?.Clear();
        Surface = null;
    }
}
