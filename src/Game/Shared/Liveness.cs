using Engine.Core;

namespace Game.Shared;

/// <summary>
/// Whether a world object held through one of the game's interfaces (a mob, a character, an earn place, the player)
/// still counts: neither removed nor waiting for removal at the end of the frame.
/// </summary>
public static class Liveness
{
    public static bool IsLive(object? target) => target switch
    {
        null => false,
        Component component => component.IsAlive && !component.IsPendingDestroy && component.GameObject.IsAlive
            && !component.GameObject.IsPendingDestroy,
        GameObject gameObject => gameObject.IsAlive && !gameObject.IsPendingDestroy,
        _ => true,
    };
}
