namespace Engine.Navigation;

/// <summary>The solid shapes the mesh builder understands; the physics colliders map onto them.</summary>
public enum NavShape
{
    Box,
    Sphere,
    Capsule,
}
