/*
 * Names the built-in shapes a MeshRenderer can select, Cube being the default.
 */
namespace Engine.Rendering;

public enum PrimitiveMesh
{
    Cube,
    Sphere,
    Capsule,
    Cylinder,
    Cone,
    Plane,
}
