using System.Numerics;

namespace Engine.Physics;

/// <summary>The designer values of a collider shape, compared to know when its cached world shape is stale.</summary>
internal readonly record struct ShapeParams(Vector3 Center, Vector3 Size, float Radius, float Height, int Axis);
