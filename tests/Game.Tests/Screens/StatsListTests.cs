/*
 * Checks the two HUD lists: money per character, and owned bases ranked by earnings. Tests add
 * characters and bases first, call Start to bring up the screens, then announce START_GAME and run
 * a frame before reading rows. Later changes arrive through the progress service or the event bus.
 * Rows turns a list's live children into plain strings, so one comparison covers order, names and
 * figures.
 */
using Engine.Core;
using Engine.UI;
using Game.Screens;
using Game.Shared;
using Game.Testing.Hosts;
using Game.Testing.StandIns;

namespace Game.Tests.Screens;

/// <summary>The money list and the top earners on the HUD.</summary>
public sealed class StatsListTests : IDisposable
{
    private const string MoneyRows = "HudCanvas/Hud/PlayersPanel/Rows";
    private const string EarnerRows = "HudCanvas/Hud/EarnersPanel/Rows";

    private readonly ScreensFixture _s = new();

    [Fact]
    public void The_money_list_has_one_row_per_character_and_each_row_follows_its_own_money()
    {
        var user = _s.AddCharacter("Player1", "Player", money: 1500, isUser: true);
        var zuzu = _s.AddCharacter("bot_01", "Zuzu", money: 40);
        _s.AddCharacter("bot_02", "Mango Max", money: -5);
        _s.AddCharacter("bot_03", "Luna");
        Start();
        _s.Announce(GameStateType.START_GAME);
        _s.Host.RunFrames(1);

        Assert.Equal(["Player 1500", "Zuzu 40", "Mango Max -5", "Luna 0"], MoneyRowTexts());

        _s.Progress.ChangeMoney("bot_01", 60);
        Assert.Equal(["Player 1500", "Zuzu 100", "Mango Max -5", "Luna 0"], MoneyRowTexts());

        // A row outlives its character and goes on reading the saved money of the same player.
        zuzu.Destroy();
        // Destroy leaves the stub in the level's list, so it is removed here as well; the row must
        // then still count on from 100 to 101.
        _s.Level.Characters.Remove(zuzu);
        _s.Host.RunFrames(1);
        _s.Progress.ChangeMoney("bot_01", 1);
        Assert.Equal("Zuzu 101", MoneyRowTexts()[1]);
        Assert.Same(user, _s.Find<CharactersStatsUI>(MoneyRows).Rows[0].Character);
    }

    [Fact]
    public void Top_earners_rank_owned_bases_by_earnings_and_rebuild_on_placed_and_lost_mobs_only()
    {
        var a = _s.AddCharacter("a", "Ann", isUser: true);
        var b = _s.AddCharacter("b", "Bob");
        var c = _s.AddCharacter("c", "Cid");
        var d = _s.AddCharacter("d", "Dan");
        // Each pair is a mob type and its earnings. Bob's 15 and 25 add up to 40; the base without
        // an owner would lead with 3000 if it counted; Cid's empty base still ranks, with 0.
        _s.AddResidence(a, (MobType.Fluffmoth, 10));
        var bobs = _s.AddResidence(b, (MobType.TeamPickle, 15), (MobType.FrogletBoots, 25));
        _s.AddResidence(null, (MobType.BoomBloomer, 3000));
        _s.AddResidence(c);
        _s.AddResidence(d, (MobType.ZipZapTwiggo, 25));
        Start();

        _s.Announce(GameStateType.START_GAME);
        _s.Host.RunFrames(1);
        Assert.Equal(["1. Bob 40$/s", "2. Dan 25$/s", "3. Ann 10$/s", "4. Cid 0$/s"], EarnerRowTexts());

        // No rebuild for other game states; one for a placed mob.
        bobs.Workers.Clear();
        // Bob's base is now empty, so a row that still reads 40 shows that PLAYING caused no
        // rebuild.
        _s.Announce(GameStateType.PLAYING);
        _s.Host.RunFrames(1);
        Assert.Equal("1. Bob 40$/s", EarnerRowTexts()[0]);
        // The message names Dan, yet Bob's figure must drop to 0 as well: the whole list is
        // recounted, not just the named owner's row.
        _s.Bus.Notify(new GameEventMessage(GameEventType.RESIDENCE_MOBS_CHANGED, d, StandInMob.OffScene(MobType.Fluffmoth)));
        _s.Host.RunFrames(1);
        Assert.Equal(["1. Dan 25$/s", "2. Ann 10$/s", "3. Bob 0$/s", "4. Cid 0$/s"], EarnerRowTexts());

        _s.Bus.Notify(new GameEventMessage(GameEventType.MOB_LOST, StandInMob.OffScene(MobType.Fluffmoth), null));
        _s.Host.RunFrames(1);
        // The earnings haven't changed since the last rebuild, so the check is that four rows
        // remain, neither doubled nor lost.
        Assert.Equal(4, EarnerRowTexts().Length);
    }

    [Fact]
    public void A_second_start_leaves_one_row_per_character()
    {
        _s.AddCharacter("Player1", "Player", isUser: true);
        _s.AddCharacter("bot_01", "Zuzu");
        Start();
        _s.Announce(GameStateType.START_GAME);
        // Announced again before a frame has run; rows added on top of the first set would give 4
        // instead of 2.
        _s.Announce(GameStateType.START_GAME);
        _s.Host.RunFrames(1);
        Assert.Equal(2, MoneyRowTexts().Length);
    }

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// Call it after adding the characters and bases the test needs, and before announcing the
    /// start.
    /// </summary>
    private void Start()
    {
        _ = _s.Screens;
        _s.Host.RunFrames(1);
    }

    private string[] MoneyRowTexts() => Rows<CharacterStatItemUI>(MoneyRows);

    private string[] EarnerRowTexts() => Rows<StatItemUI>(EarnerRows);

    /// <summary>
    /// Skips children already marked for destruction, which can remain in the hierarchy for a while
    /// after a rebuild, and children without the row component. The texts within a row are joined
    /// by spaces, as in "Zuzu 40".
    /// </summary>
    private string[] Rows<T>(string path)
        where T : Component
    {
        var rows = ScreensFixture.Walk(_s.Screens.Transform, path);
        return [.. Enumerable.Range(0, rows.ChildCount).Select(rows.GetChild)
            .Where(r => !r.GameObject.IsPendingDestroy && r.GameObject.GetComponent<T>() != null)
            .Select(r => string.Join(" ", r.GameObject.GetComponentsInChildren<Text>().Select(t => t.Content)))];
    }
}
