using System.Numerics;

namespace Engine.AI;

/// <summary>A shared position.</summary>
public sealed class SharedVector3 : SharedVariable<Vector3>;
