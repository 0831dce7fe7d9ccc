using Engine.Input;
using Game.Shared;
using Game.Testing.Saves;
using Game.Testing.Stories;

namespace Game.Tests.EndToEnd;

/// <summary>A bot robs the player's base, and the player gets the glimmoid back with the club.</summary>
public sealed class TheftTests
{
    [Fact]
    public void A_bot_carries_a_glimmoid_out_of_the_players_base_and_the_player_draws_the_club_catches_up_and_knocks_the_thief_down_so_it_goes_home()
    {
        // A player who already keeps three glimmoids, as the game saved them; with this seed a bot comes for one early.
        var save = PlayerSession.ReturningPlayersSave(mobsAtHome: [MobType.MossyMunch, MobType.MossyMunch, MobType.Fluffmoth]);
        var saved = save.GetString(SaveKeys.Mobs());
        using var player = new PlayerSession(save, seed: 2);
        player.WaitToPlay();
        var home = player.MyBase;
        var places = home.EarnPlaces.Where(p => p.GetWorker() != null).ToList();
        Assert.Equal(3, places.Count);

        // The player keeps watch at the gate; a bot walks in and lifts a glimmoid off its place, whose pile empties.
        player.WalkTo(PlayerSession.PositionOf(home, "EntrancePoint"), within: 1f);
        var mob = player.RunUntilSeen(
            () => places.Select(p => p.GetWorker()).OfType<IMob>().FirstOrDefault(m => Carrier(m) != null),
            "a bot carrying a glimmoid off",
            seconds: 30);
        var place = places.Single(p => ReferenceEquals(p.GetWorker(), mob));
        var thief = Carrier(mob)!;
        Assert.NotSame(player.Me, thief);
        Assert.Equal(0, PlayerSession.SumOn(place));

        // 1 draws the club: the attack button comes up with its key.
        Assert.False(player.Sees("Attack"));
        player.Tap(KeyCode.Digit1);
        Assert.True(player.Sees("Attack"));
        Assert.True(player.Sees("[F]"));

        // The thief is slowed by its load; the player runs it down and swings F when it is right ahead.
        player.ChaseTapping(() => thief.Transform.Position, KeyCode.F, reach: 1.3f, done: () => !thief.IsNameSignActive, seconds: 20);

        // The thief lies on the ground without its name sign, and the glimmoid is back on its place, earning again.
        Assert.Equal(CharacterStateType.KNOCKDOWN, thief.GetState().GetStateType());
        Assert.Null(Carrier(mob));
        Assert.True(PlayerSession.FlatDistance(place.GetWorkerPlace().Position, mob.Transform.Position) < 0.2f);
        Assert.Equal(PlayerSession.EarningsOn(mob), PlayerSession.SumOn(place));
        Assert.Equal(saved, player.Save.GetString(SaveKeys.Mobs()));

        // Three seconds later the thief gets up, empty-handed, its name over its head again.
        player.Play(3.2);
        Assert.True(thief.IsNameSignActive);
        Assert.NotEqual(CharacterStateType.CARRY, thief.GetState().GetStateType());
        Assert.True(PlayerSession.FlatDistance(place.GetWorkerPlace().Position, mob.Transform.Position) < 0.2f);
        Assert.Empty(player.Game.Errors);
    }

    /// <summary>The character a glimmoid is held up by, if someone carries it.</summary>
    private static ICharacter? Carrier(IMob mob)
        => LevelUtils.GetAllCharacters().FirstOrDefault(c => !ReferenceEquals(c, mob.GetOwner())
            && PlayerSession.FlatDistance(c.Transform.Position, mob.Transform.Position) < 1.0f && mob.Transform.Position.Y > 0.5f);
}
