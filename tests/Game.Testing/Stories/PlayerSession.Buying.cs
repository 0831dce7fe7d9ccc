using System.Numerics;
using Engine.Core;
using Engine.Input;
using Game.Shared;

namespace Game.Testing.Stories;

/// <summary>A player on the road, waiting for the glimmoids that walk by and buying with E what the purse pays for.</summary>
internal sealed partial class PlayerSession
{
    /// <summary>How long a player takes to read the button that comes up and press its key.</summary>
    public const double ReactionSeconds = 0.6;

    /// <summary>
    /// Walks to the road in front of the base and waits there for the glimmoids walking by; one on offer that the
    /// purse pays for and that comes within <paramref name="sight"/> metres the player walks up to and, once the
    /// button has offered "Buy" for a moment, buys with E. A bot may get there first; the player waits for the
    /// next, until one is bought or the game clock reaches <paramref name="until"/>. Gives the glimmoid, or null.
    /// </summary>
    public IMob? BuyAGlimmoidFromTheRoad(double until, float sight = 8f)
    {
        var spot = MyBase.GetTransform().Position with { X = 0 };
        WalkTo(spot, within: 1.5f);
        while (Time.GameTime < until)
        {
            var purse = HudMoney;
            var mob = LevelUtils.GetAllMobs()
                .Where(m => m.GetState().GetStateType() == MobStateType.NOT_PURCHASED && PriceOn(m) <= purse
                    && FlatDistance(m.Transform.Position, MyPosition) < sight)
                .MinBy(m => FlatDistance(m.Transform.Position, MyPosition));
            if (mob == null)
            {
                Play(0.25);
                continue;
            }

            var price = PriceOn(mob);
            try
            {
                // A glimmoid that walks off the end of the road is gone: the player stops where it was last seen.
                var seen = mob.Transform.Position;
                WalkTo(() => Liveness.IsLive(mob) ? seen = mob.Transform.Position : seen, within: 1.2f, seconds: 6);
            }
            catch (TimeoutException)
            {
                WalkTo(spot, within: 1.5f);
                continue;
            }

            if (Sees("Buy"))
            {
                // The player keeps alongside the walking glimmoid while reading the button, then presses E.
                HoldWToward(() => Liveness.IsLive(mob) ? mob.Transform.Position : MyPosition, () => false, ReactionSeconds, whileWalking: null);
                if (Sees("Buy"))
                {
                    Tap(KeyCode.E);
                    if (HudMoney == purse - price)
                    {
                        return mob;
                    }
                }
            }

            if (FlatDistance(MyPosition, spot) > sight)
            {
                WalkTo(spot, within: 1.5f);
            }
        }

        return null;
    }
}
