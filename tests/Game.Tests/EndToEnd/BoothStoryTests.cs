using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.UI;
using Game.Main.Core.Base;
using Game.Main.Domain;

namespace Game.Tests.EndToEnd;

/// <summary>A player who trades their character for the one a switch booth offers, for the price of a rewarded ad.</summary>
public sealed class BoothStoryTests
{
    [Fact]
    public void A_player_walks_into_the_Korble_booth_sits_through_its_ad_plays_on_as_a_Korble_that_owns_the_old_base_then_trades_it_for_a_Ninja()
    {
        // A returning Rookie with a Mossy Munch earning at home.
        var save = PlayerSession.ReturningPlayerSave(mobs: "MossyMunch");
        using var player = new PlayerSession(save);
        player.WaitForScene(GameLevelType.GAME_SCENE);
        player.Play(2);
        var home = BaseBearing("Player");
        var rookie = PlayerSession.LookOf(player.Me.Transform.GameObject);

        // Two booths stand on the field, each with the character it gives on its roof and its name on its sign.
        var booth = PlayerSession.BoothOffering("Korble")!;
        Assert.NotNull(PlayerSession.BoothOffering("Ninja"));
        Assert.Contains("Watch ad", LabelsOn(booth));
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
        Assert.True(FlatDistance(player.MyPosition, booth.Transform.Position) < 1f);
        Assert.Null(PlayerSession.BoothOffering("Korble"));
        Assert.NotNull(PlayerSession.BoothOffering("Ninja"));
        Assert.True(player.CameraFollowsMe());
        Assert.Equal("""{"ID":"Player1","Name":"Player","CharacterType":1}""", save.GetString("user_settings_player_model"));

        // W still walks; the Korble goes home, through its own gate, to the base that still bears the player's name,
        // and collects the Mossy Munch's pile, which now pays the Korble.
        Assert.Same(home, BaseBearing("Player"));
        var place = home.EarnPlaces.First(p => SumOn(p) > 0);
        player.WalkInto(home);
        Assert.True(player.CameraFollowsMe());
        player.WalkTo(place.GetMoneyPoint(), within: 1.5f);
        var purse = HudMoney();
        var lying = SumOn(place);
        player.WalkTo(place.GetMoneyPoint(), within: 0.2f, seconds: 2);
        Assert.Equal(purse + lying, HudMoney());
        Assert.Equal(purse + lying, save.GetInt("progress_money_Player1"));
        Assert.Equal("""{"ListString":["MossyMunch"]}""", save.GetString("progress_mobs_Player1"));

        // Later the Korble trades itself for a Ninja at the other booth; the Korble booth stands again.
        var ninjaBooth = PlayerSession.BoothOffering("Ninja")!;
        var ninja = PlayerSession.LookOf(PlayerSession.PartOf(ninjaBooth, "Statue"));
        player.WalkOutOf(home);
        player.WalkTo(ninjaBooth.Transform.Position, within: 0.6f);
        player.WaitForAd();
        player.WatchAdToItsEnd();
        player.Play(1);
        Assert.Equal(ninja, PlayerSession.LookOf(player.Me.Transform.GameObject));
        Assert.Null(PlayerSession.BoothOffering("Ninja"));
        Assert.Same(booth, PlayerSession.BoothOffering("Korble"));
        Assert.Equal("""{"ID":"Player1","Name":"Player","CharacterType":7}""", save.GetString("user_settings_player_model"));
        Assert.Empty(player.Game.Errors);
    }

    /// <summary>The base whose sign carries <paramref name="name"/>.</summary>
    private static CharacterResidence BaseBearing(string name)
        => World.FindAll<CharacterResidence>().Single(b => LabelsOn(PlayerSession.PartOf(b.GameObject, "OwnerSign")).Contains(name));

    /// <summary>The texts drawn on a world object and its parts now.</summary>
    private static List<string> LabelsOn(GameObject target)
        => [.. target.GetComponentsInChildren<Text>().Where(t => t.IsActiveAndEnabled && t.Content.Length > 0).Select(t => t.Content)];

    /// <summary>The sum a pile shows, 0 when it shows none.</summary>
    private static int SumOn(MobEarnPlace place)
        => place.Pile is { } pile && LabelsOn(pile.GameObject).FirstOrDefault() is { } sum ? int.Parse(sum.TrimStart('$'), CultureInfo.InvariantCulture) : 0;

    /// <summary>The money the HUD shows, e.g. 100 for "$100".</summary>
    private static int HudMoney()
        => int.Parse(World.FindAll<Text>().Single(t => t.GameObject.Name == "MoneyText" && t.IsActiveAndEnabled).Content.TrimStart('$'), CultureInfo.InvariantCulture);

    private static float FlatDistance(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();
}
