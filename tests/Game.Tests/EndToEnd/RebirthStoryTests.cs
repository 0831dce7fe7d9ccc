using Game.Shared;
using Game.Testing.Saves;
using Game.Testing.Stories;

namespace Game.Tests.EndToEnd;

/// <summary>A returning player who has saved up for a rebirth and takes it from the rebirth screen.</summary>
public sealed class RebirthStoryTests
{
    [Fact]
    public void A_player_with_the_cash_and_the_glimmoid_sits_through_the_ad_then_rises_a_level_keeping_the_money_but_not_the_glimmoids()
    {
        // Last time the player earned $6000 and had a Mocha Marauder working at the base: what the first rebirth asks.
        var save = PlayerSession.ReturningPlayersSave(6000, MobType.MochaMarauder);
        using (var player = new PlayerSession(save))
        {
            player.WaitForScene(GameLevelType.GAME_SCENE);
            player.Play(3);
            Assert.Equal(6000, player.HudMoney);
            Assert.True(player.Sees("Mocha Marauder"));
            Assert.False(player.Sees("Cash Multi x1.25"));
            var home = player.MyBase;
            Assert.Contains(home.EarnPlaces, p => PlayerSession.SumOn(p) > 0);

            // The rebirth screen: the cash bar is full and the glimmoid is ticked off.
            player.Click("Rebirth");
            Assert.True(player.Sees("$ 6000 / $ 5000"));
            Assert.True(player.Sees("MochaMarauder"));
            Assert.True(player.Sees("Ready"));

            // Two quick clicks on the button; first comes an ad, and nothing has changed behind it yet.
            player.Click("Rebirth");
            player.Click("Rebirth");
            player.WaitForAd();
            Assert.StartsWith("Interstitial ad", player.AdOnScreen);
            Assert.Equal(0, save.GetInt(SaveKeys.Rebirth()));
            player.CloseAd();
            var adsSoFar = player.AdsClosed;
            player.Play(1);
            Assert.Equal(adsSoFar, player.AdsClosed);

            // One rebirth: the screen asks for the next level, the base multiplies more, the purse keeps its money, and
            // the glimmoid goes with what lay uncollected on its pile.
            Assert.True(player.Sees("$ 6000 / $ 20000"));
            Assert.True(player.Sees("TeamPickle"));
            Assert.False(player.Sees("Ready"));
            Assert.False(player.Sees("Not ready yet!"));
            Assert.True(player.Sees("Cash Multi x1.25"));
            Assert.Equal(6000, player.HudMoney);
            Assert.All(home.EarnPlaces, p => Assert.Equal(0, PlayerSession.SumOn(p)));
            Assert.Equal(1, save.GetInt(SaveKeys.Rebirth()));
            Assert.Equal(6000, save.GetInt(SaveKeys.Money()));
            Assert.Equal("""{"ListString":[]}""", save.GetString(SaveKeys.Mobs()));

            player.Click("X");
            Assert.False(player.Sees("Requirements"));
            Assert.Empty(player.Game.Errors);
        }

        // The next start opens at the new level.
        using var again = new PlayerSession(save);
        again.WaitForScene(GameLevelType.GAME_SCENE);
        again.Play(1);
        Assert.True(again.Sees("Cash Multi x1.25"));
        again.Click("Rebirth");
        Assert.True(again.Sees("$ 6000 / $ 20000"));
        Assert.True(again.Sees("TeamPickle"));
        Assert.Empty(again.Game.Errors);
    }
}
