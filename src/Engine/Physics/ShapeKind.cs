/*
 * Selects how a Shape's fields are read for bounds and inertia.
 */
namespace Engine.Physics;

internal enum ShapeKind : byte
{
    Sphere,
    Capsule,
    Box,
}
