using System.Numerics;
using Engine.Core;

namespace Engine.Navigation;

/// <summary>Path and point queries on the active scene's navigation surface.</summary>
public static class Nav
{
    /// <summary>There is one area; the mask keeps the signatures stable.</summary>
    public const int AllAreas = -1;

    /// <summary>
    /// Rewrites <paramref name="path"/>: Invalid (false) without a surface or when either end does not
    /// project, Partial (true) when the goal is in another connected part, Complete (true) otherwise.
    /// </summary>
    public static bool FindPath(Vector3 from, Vector3 to, NavPath path, int areaMask = AllAreas)
    {
        ArgumentNullException.ThrowIfNull(path);
        EngineHost.AssertMainThread();
        var mesh = CurrentMesh;
        if (mesh == null)
        {
            path.Clear();
            return false;
        }

        return mesh.FindPath(from, to, path);
    }

    /// <summary>The nearest surface point within a 3D distance of <paramref name="maxDistance"/>.</summary>
    public static bool NearestPoint(Vector3 point, float maxDistance, out Vector3 result, int areaMask = AllAreas)
    {
        EngineHost.AssertMainThread();
        var mesh = CurrentMesh;
        if (mesh == null)
        {
            result = point;
            return false;
        }

        return mesh.NearestPoint(point, maxDistance, out result);
    }

    /// <summary>
    /// The built mesh of the active scene: the surface the module built at load, or else the first surface
    /// found by type, built now if nothing built it yet (an Awake that queries before the surface woke).
    /// </summary>
    internal static NavMesh? CurrentMesh
    {
        get
        {
            var host = EngineHost.Current;
            if (host == null)
            {
                return null;
            }

            var surface = host.GetModule<NavigationModule>()?.Surface;
            if (surface is { IsPendingDestroy: false, IsDestroyed: false, Mesh: { } mesh })
            {
                return mesh;
            }

            surface = World.FindFirst<NavSurface>();
            if (surface is { BuildAttempted: false, GameObject.Scene: { } scene })
            {
                NavigationModule.Ensure(host).BuildSurface(surface, scene);
            }

            return surface?.Mesh;
        }
    }
}
