using System.Numerics;

namespace Engine.Physics;

/// <summary>A penetration of a body shape into an obstacle: the deepest body point, the push-out normal and the depth.</summary>
internal readonly record struct BodyContact(Vector3 Point, Vector3 Normal, float Depth);
