namespace Engine.Physics;

/// <summary>The local axis a capsule's segment runs along.</summary>
public enum CapsuleAxis
{
    X,
    Y,
    Z,
}
