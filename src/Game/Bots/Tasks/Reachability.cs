using System.Numerics;
using Game.Shared;

namespace Game.Bots.Tasks;

/// <summary>The followers' once-a-second test of whether the bot can get to a point.</summary>
internal static class Reachability
{
    /// <summary>True when no complete path leads there, or when another base's gates stand straight ahead.</summary>
    public static bool IsBlocked(ICharacter? bot, IBasicAI? steering, Vector3 point)
    {
        if (bot == null || steering == null)
        {
            return true;
        }

        return !steering.IsPositionAvailable(point) || TreeTargets.HasForeignGatesAhead(bot);
    }
}
