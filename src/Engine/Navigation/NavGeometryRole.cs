namespace Engine.Navigation;

/// <summary>What a piece of static geometry contributes to the mesh.</summary>
public enum NavGeometryRole
{
    /// <summary>Its flat-enough top faces are walkable; its sides still block the space around them.</summary>
    Walkable,

    /// <summary>Cut out of the mesh and eroded by the agent radius; never walkable.</summary>
    Obstacle,
}
