using Engine.Core;

namespace Engine.Navigation;

/// <summary>
/// The scene's walkable surface. One per scene, found by type; the navigation module builds it at scene
/// load, before anything wakes, from the scene's static colliders. Change the settings before that, in the
/// scene data or the scene's code; after a build, call <see cref="Build"/> or <see cref="BuildFrom"/> again.
/// </summary>
public sealed class NavSurface : Component
{
    /// <summary>Layers whose flat-enough top faces are walkable.</summary>
    public int WalkableLayers = ~0;

    /// <summary>Layers cut out of the surface, eroded by the agent radius. Wins over <see cref="WalkableLayers"/>.</summary>
    public int ObstacleLayers;

    public float AgentRadius = 0.5f;
    public float AgentHeight = 2f;
    public float MaxSlope = 45f;
    public float StepHeight = 0.4f;
    public float CellSize = 0.25f;

    public bool IsBuilt => Mesh != null;

    /// <summary>A build ran (or failed); a failed one is not retried on every query.</summary>
    internal bool BuildAttempted { get; private set; }

    /// <summary>The built mesh, or null before a build and after the scene is torn down.</summary>
    public NavMesh? Mesh { get; private set; }

    public NavBuildSettings Settings => new()
    {
        AgentRadius = AgentRadius,
        AgentHeight = AgentHeight,
        MaxSlope = MaxSlope,
        StepHeight = StepHeight,
        CellSize = CellSize,
    };

    /// <summary>
    /// Builds from collider geometry, sorted by layer: obstacle layers carve, walkable layers carry, anything
    /// else (doors, for example) is left out and so neither carries nor carves.
    /// </summary>
    public void Build(IEnumerable<NavSourceShape> shapes)
    {
        ArgumentNullException.ThrowIfNull(shapes);
        var geometry = new List<NavGeometry>();
        foreach (var shape in shapes)
        {
            var bit = 1 << shape.Layer;
            if ((ObstacleLayers & bit) != 0)
            {
                geometry.Add(shape.Geometry.WithRole(NavGeometryRole.Obstacle));
            }
            else if ((WalkableLayers & bit) != 0)
            {
                geometry.Add(shape.Geometry.WithRole(NavGeometryRole.Walkable));
            }
        }

        BuildFrom(geometry);
    }

    /// <summary>Builds from geometry whose roles are already decided, ignoring the layer masks.</summary>
    public void BuildFrom(IEnumerable<NavGeometry> geometry)
    {
        EngineHost.AssertMainThread();
        BuildAttempted = true;
        Mesh = null;
        Mesh = NavMesh.Build(geometry, Settings);
    }

    /// <summary>Drops the mesh; queries answer as if there were no surface.</summary>
    public void Clear() => Mesh = null;

    /// <summary>A surface created after the scene build (or on a host without the module) builds when it wakes.</summary>
    protected override void Awake()
    {
        if (!BuildAttempted)
        {
            NavigationModule.Ensure(GameObject.Scene!.Host).BuildSurface(this, GameObject.Scene);
        }
    }
}
