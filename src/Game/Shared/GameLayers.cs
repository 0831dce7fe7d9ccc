namespace Game.Shared;

/// <summary>
/// The game's physics layers. The engine names no layers; templates and scenes carry these numbers.
/// </summary>
public static class GameLayers
{
    /// <summary>The ground and every prop without a layer of its own.</summary>
    public const int Default = 0;

    /// <summary>A character's capsule mover, the only collider on its root.</summary>
    public const int Character = 8;

    /// <summary>The rigid bodies of characters' ragdolls.</summary>
    public const int Ragdoll = 9;

    /// <summary>A base's gates. The character's forward ray looks for them.</summary>
    public const int Gate = 11;

    /// <summary>Trigger volumes that only sense (interaction zones, weapon blades, arrival and pick-up zones) and the mobs.</summary>
    public const int Zone = 12;

    /// <summary>The walls of the bases, which the navigation surface cuts out.</summary>
    public const int Wall = 13;
}
