using Engine.AI;
using Engine.Core;
using Game.Bases;
using Game.Shared;

namespace Game.Bots.Tasks;

/// <summary>What the tasks read off shared variables and the world, with removed objects counting as none.</summary>
public static class TreeTargets
{
    /// <summary>The variable's transform while its object is in the world and not being destroyed.</summary>
    public static Transform? Live(SharedTransform? variable)
        => variable?.Value is { } t && Liveness.IsLive(t.GameObject) ? t : null;

    /// <summary>The interactable of the object the variable names, or none.</summary>
    public static IInteractable? Interactable(SharedTransform? variable)
        => Live(variable)?.GameObject.GetComponent<IInteractable>();

    /// <summary>
    /// Whether the object straight ahead of the bot is the gates of a base that is not the bot's: a closed door the
    /// bot cannot walk through.
    /// </summary>
    public static bool HasForeignGatesAhead(ICharacter bot)
    {
        var ahead = bot.GetForwardObject();
        if (ahead == null || !Liveness.IsLive(ahead))
        {
            return false;
        }

        var gates = ahead.GetComponent<GatesResidence>();
        return gates != null && !ReferenceEquals(gates.GetResidence()?.Owner, bot);
    }
}
