using Engine.Core;
using Engine.Physics;

namespace Engine.Navigation;

/// <summary>
/// The scene's static, solid colliders as navigation geometry: every collider that takes part in physics and
/// is not a trigger, not a character mover, not on an object with a rigid body (kinematic or not) and not on
/// a navigation agent. Those are the things that move, so they never carry or carve the surface.
/// </summary>
public sealed class PhysicsNavGeometrySource : INavGeometrySource
{
    public void CollectStaticGeometry(Scene scene, List<NavSourceShape> into)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(into);
        foreach (var list in scene.Host.Registry.ListsFor(typeof(Collider)))
        {
            foreach (var component in list)
            {
                if (!ComponentRegistry.Counts(component, scene)
                    || component is not Collider { TakesPart: true, IsTrigger: false } collider
                    || collider is CharacterMover)
                {
                    continue;
                }

                // Bodies wake after the build, so ask the object rather than the collider's body link.
                var go = collider.GameObject;
                if (go.GetComponent<RigidBody>() != null || go.GetComponent<NavAgent>() != null)
                {
                    continue;
                }

                var shape = collider.WorldShape;
                var geometry = shape.Kind switch
                {
                    ShapeKind.Sphere => NavGeometry.Sphere(shape.P0, shape.Radius),
                    ShapeKind.Capsule => NavGeometry.Capsule(shape.P0, shape.P1, shape.Radius),
                    _ => NavGeometry.Box(shape.P0, shape.Rotation, shape.HalfExtents * 2f),
                };
                into.Add(new NavSourceShape(geometry, go.Layer));
            }
        }
    }
}
