using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// The closest features of two shapes. <see cref="Distance"/> is negative when they overlap
/// (then it is minus the depth), and <see cref="Normal"/> points from B toward A.
/// </summary>
internal struct ShapeContact
{
    public float Distance;
    public Vector3 Normal;
    public Vector3 PointA;
    public Vector3 PointB;
}
