using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// An overlap a body already had when a substep began: the body point (in its own frame), the obstacle surface
/// it must reach along the normal, and how deep it may still be once this substep's share is worked off.
/// </summary>
internal readonly record struct Recovery(Vector3 LocalPoint, Vector3 Surface, Vector3 Normal, float TargetDepth);
