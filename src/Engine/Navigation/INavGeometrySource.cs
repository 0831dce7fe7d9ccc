using Engine.Core;

namespace Engine.Navigation;

/// <summary>
/// Supplies the geometry a surface is built from. The physics layer implements it: every enabled,
/// static (no rigid body, not a mover), non-trigger collider on an object that is active in the hierarchy.
/// </summary>
public interface INavGeometrySource
{
    void CollectStaticGeometry(Scene scene, List<NavSourceShape> into);
}
