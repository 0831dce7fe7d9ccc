using Engine.Input;
using Game.Shared;
using Game.Testing.Saves;
using Game.Testing.Stories;

namespace Game.Tests.EndToEnd;

/// <summary>A returning player's first purchase of the session and the money it brings in.</summary>
public sealed class BuyingAndEarningTests
{
    [Fact]
    public void A_returning_player_buys_a_glimmoid_with_E_it_walks_home_to_an_earn_place_and_walking_over_its_pile_fills_the_purse()
    {
        using var player = new PlayerSession(PlayerSession.ReturningPlayersSave(money: 200));
        player.WaitForScene(GameLevelType.GAME_SCENE);
        player.WaitToSee("$200", seconds: 3);
        var home = player.MyBase;

        // The player heads up the road to meet a glimmoid they can pay for (its price is on its label); in reach, the
        // button offers "Buy", and E buys it: the price leaves the purse. A bot may get to a glimmoid first.
        IMob? bought = null;
        for (var attempt = 0; attempt < 4 && bought == null; attempt++)
        {
            var before = player.HudMoney;
            var mob = LevelUtils.GetAllMobs()
                .Where(m => m.GetState().GetStateType() == MobStateType.NOT_PURCHASED && PlayerSession.PriceOn(m) <= before)
                .MinBy(m => PlayerSession.FlatDistance(m.Transform.Position, player.MyPosition))!;
            player.WalkTo(() => mob.Transform.Position, within: 1.2f, seconds: 15);
            if (player.Sees("Buy"))
            {
                player.Tap(KeyCode.E);
                bought = player.HudMoney == before - PlayerSession.PriceOn(mob) ? mob : null;
            }
        }

        Assert.NotNull(bought);
        var purse = player.HudMoney;
        Assert.Equal(purse, player.Save.GetInt(SaveKeys.Money()));

        // The glimmoid leaves the road by itself, walks into the player's base and stands on an earn place, whose
        // pile shows its first earnings at once and then grows by its rate every second.
        var place = player.RunUntilSeen(
            () => home.EarnPlaces.FirstOrDefault(p => PlayerSession.FlatDistance(p.GetWorkerPlace().Position, bought.Transform.Position) < 0.2f),
            "the glimmoid standing on an earn place of the player's base",
            seconds: 40);
        var rate = PlayerSession.EarningsOn(bought);
        Assert.Equal(rate, PlayerSession.SumOn(place));
        player.Play(3);
        Assert.Equal(4 * rate, PlayerSession.SumOn(place));

        // The player walks in through the gate and over the pile: what lay there goes into the purse, the pile is
        // empty, and the save holds the new sum.
        player.WalkTo(PlayerSession.PositionOf(home, "EntrancePoint"), within: 1f);
        player.WalkTo(place.GetMoneyPoint(), within: 1.5f);
        var lying = PlayerSession.SumOn(place);
        Assert.True(lying > 4 * rate);
        player.WalkTo(place.GetMoneyPoint(), within: 0.2f, seconds: 2, until: () => player.HudMoney != purse);

        Assert.Equal(purse + lying, player.HudMoney);
        Assert.True(player.Sees(UiMoney(purse + lying)));
        Assert.Equal(0, PlayerSession.SumOn(place));
        Assert.Equal(purse + lying, player.Save.GetInt(SaveKeys.Money()));
        Assert.Equal($"[\"{bought.Model.MobType}\"]", SavedMobs(player));
        Assert.Empty(player.Game.Errors);
    }

    private static string UiMoney(int amount) => "$" + amount.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static string SavedMobs(PlayerSession player)
        => System.Text.Json.JsonDocument.Parse(player.Save.GetString(SaveKeys.Mobs())).RootElement.GetProperty("ListString").GetRawText();
}
