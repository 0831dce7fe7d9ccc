using Engine.Core;
using Game.Bases;
using Game.Shared;
using Game.Testing.Saves;
using Game.Testing.Stories;

namespace Game.Tests.EndToEnd;

/// <summary>A player who trades their character for the one a switch booth offers, for the price of a rewarded ad.</summary>
public sealed class BoothStoryTests
{
    [Fact]
    public void A_player_walks_into_the_Korble_booth_sits_through_its_ad_plays_on_as_a_Korble_that_owns_the_old_base_then_trades_it_for_a_Ninja()
    {
        // A returning Rookie with Mossy Munches earning at home (enough that a bot's theft leaves some).
        var save = PlayerSession.ReturningPlayersSave(null, MobType.MossyMunch, MobType.MossyMunch, MobType.MossyMunch, MobType.MossyMunch);
        using var player = new PlayerSession(save);
        player.WaitForScene(GameLevelType.GAME_SCENE);
        player.Play(2);
        var home = BaseBearing("Player");
        var rookie = PlayerSession.LookOf(player.Me.Transform.GameObject);

        // Two booths stand on the field, each with the character it gives on its roof and its name on its sign.
        var booth = PlayerSession.BoothOffering("Korble")!;
        Assert.NotNull(PlayerSession.BoothOffering("Ninja"));
        Assert.Contains("Watch ad", PlayerSession.LabelsOn(booth));
        var korble = PlayerSession.LookOf(PlayerSession.PartOf(booth, "Statue"));
        Assert.NotEqual(rookie, korble);

        // Walking in starts the offer: a moment later the rewarded ad covers the game, and the player sits through it.
        player.WalkTo(booth.Transform.Position, within: 0.6f);
        player.WaitForAd();
        Assert.StartsWith("Rewarded ad", player.AdOnScreen);
        player.WatchAdToItsEnd();
        player.Play(1);

        // The player is a Korble now, standing in the booth, with the camera behind them; that booth is gone, the
        // other one still stands, and the next start would build a Korble.
        Assert.Equal(korble, PlayerSession.LookOf(player.Me.Transform.GameObject));
        Assert.True(PlayerSession.FlatDistance(player.MyPosition, booth.Transform.Position) < 1f);
        Assert.Null(PlayerSession.BoothOffering("Korble"));
        Assert.NotNull(PlayerSession.BoothOffering("Ninja"));
        Assert.True(player.CameraFollowsMe());
        Assert.Equal("""{"ID":"Player1","Name":"Player","CharacterType":1}""", save.GetString(SaveKeys.PlayerModel));

        // W still walks; the Korble goes home, through its own gate, to the base that still bears the player's name,
        // and collects a Mossy Munch's pile, which now pays the Korble.
        Assert.Same(home, BaseBearing("Player"));
        var (purse, lying) = player.StepOnFullestPile(home);
        Assert.True(player.CameraFollowsMe());
        Assert.Equal(purse + lying, player.HudMoney);
        Assert.Equal(purse + lying, save.GetInt(SaveKeys.Money()));

        // Later the Korble trades itself for a Ninja at the other booth; the Korble booth stands again.
        var ninjaBooth = PlayerSession.BoothOffering("Ninja")!;
        var ninja = PlayerSession.LookOf(PlayerSession.PartOf(ninjaBooth, "Statue"));
        player.WalkTo(ninjaBooth.Transform.Position, within: 0.6f);
        player.WaitForAd();
        player.WatchAdToItsEnd();
        player.Play(1);
        Assert.Equal(ninja, PlayerSession.LookOf(player.Me.Transform.GameObject));
        Assert.Null(PlayerSession.BoothOffering("Ninja"));
        Assert.Same(booth, PlayerSession.BoothOffering("Korble"));
        Assert.Equal("""{"ID":"Player1","Name":"Player","CharacterType":7}""", save.GetString(SaveKeys.PlayerModel));
        Assert.Empty(player.Game.Errors);
    }

    /// <summary>The base whose sign carries <paramref name="name"/>.</summary>
    private static CharacterResidence BaseBearing(string name)
        => World.FindAll<CharacterResidence>().Single(b => PlayerSession.LabelsOn(PlayerSession.PartOf(b.GameObject, "OwnerSign")).Contains(name));
}
