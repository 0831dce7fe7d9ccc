using Game.Bases;

namespace Game.Testing.Stories;

/// <summary>Going for the money that lies on a base's piles.</summary>
internal sealed partial class PlayerSession
{
    /// <summary>
    /// Walks into <paramref name="home"/> to its fullest pile and steps on it; gives what the HUD showed and what
    /// the pile showed just before. A pile whose glimmoid a thief carries off meanwhile (which empties it) is given
    /// up for the next fullest; fails when no pile holds money.
    /// </summary>
    public (int Purse, int Lying) StepOnFullestPile(CharacterResidence home)
    {
        for (var attempt = 0; attempt < 3; attempt++)
        {
            var place = home.EarnPlaces.MaxBy(SumOn)!;
            Expect.True(SumOn(place) > 0, "no pile of the base holds money");
            WalkTo(place.GetMoneyPoint(), within: 1.5f);
            var (purse, lying, glimmoid) = (HudMoney, SumOn(place), place.GetWorker());
            if (lying == 0 || glimmoid == null)
            {
                continue;
            }

            WalkTo(place.GetMoneyPoint(), within: 0.2f, seconds: 2);
            if (FlatDistance(glimmoid.Transform.Position, place.GetWorkerPlace().Position) < 0.5f)
            {
                return (purse, lying);
            }
        }

        throw new InvalidOperationException("thieves emptied every pile the player went for");
    }
}
