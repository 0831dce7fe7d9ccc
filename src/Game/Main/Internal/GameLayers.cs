namespace Game.Main.Internal;

/// <summary>
/// The game's physics layers. The engine names no layers; templates carry these numbers and the game scene's
/// layer matrix pairs them.
/// </summary>
public static class GameLayers
{
    /// <summary>The ground, walls and every static prop.</summary>
    public const int Default = 0;

    /// <summary>A character's capsule mover, the only collider on its root.</summary>
    public const int Character = 8;

    /// <summary>The rigid bodies of characters' ragdolls; they touch the world but never a character's capsule.</summary>
    public const int Ragdoll = 9;

    /// <summary>Mobs.</summary>
    public const int Mob = 10;

    /// <summary>A base's gates, which the character's forward ray looks for.</summary>
    public const int Gate = 11;

    /// <summary>Trigger volumes that only sense: interaction zones and weapon blades.</summary>
    public const int Sensor = 12;
}
