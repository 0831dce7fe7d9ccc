using System.Numerics;
using Engine.AI;
using Game.Testing.Hosts;

namespace Game.Tests.Bots;

/// <summary>The bot's tree host starts and stops the tree itself and leaves the runner enabled.</summary>
public sealed class TreeHostTests
{
    private const string Walk = """{ "type": "Repeater", "children": [ { "type": "Wait", "fields": { "Seconds": 0.1 } } ] }""";

    [Fact]
    public void The_installed_tree_runs_from_the_next_tick_and_switching_it_off_and_on_keeps_the_runner_enabled()
    {
        using var arena = new BotArena();
        var bot = BotArena.Bot(arena.AddBot("bot", Vector3.Zero));

        bot.InitBehavior(BtAssetLoader.Parse(BotTrees.Looping(Walk), "t.bt.json"));
        arena.Host.RunFrames(1);
        Assert.True(bot.Runner.IsRunning);

        bot.SetIsActive(false);
        arena.Host.RunFrames(2);
        Assert.False(bot.Runner.IsRunning);
        Assert.True(bot.Runner.Enabled);

        // A tree installed while the old one is switched off still starts: installing turns the tree back on.
        bot.InitBehavior(BtAssetLoader.Parse(BotTrees.Looping(Walk), "t2.bt.json"));
        arena.Host.RunFrames(1);
        Assert.True(bot.Runner.IsRunning);

        bot.SetIsActive(false);
        bot.SetIsActive(true);
        arena.Host.RunFrames(1);
        Assert.True(bot.Runner.IsRunning);
        Assert.Empty(arena.Errors);
    }
}
