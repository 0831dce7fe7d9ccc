using System.Numerics;
using System.Reflection;
using Engine.AI;
using Game.Bots;
using Game.Bots.Tasks;
using Game.Mobs.Tasks;
using Game.Shared;
using Game.Testing.Hosts;

namespace Game.Tests.Bots;

/// <summary>
/// The bot's tree host starts and stops the tree itself and leaves the runner enabled; the task bases keep what
/// they take from the tree's object where a task or a tree's set-up can read and replace it.
/// </summary>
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

    [Theory]
    [InlineData(typeof(ActionCharaterAI), "Character", typeof(ICharacter))]
    [InlineData(typeof(ActionCharaterAI), "BasicAI", typeof(IBasicAI))]
    [InlineData(typeof(ConditionalCharacterAI), "Character", typeof(ICharacter))]
    [InlineData(typeof(ActionMobAI), "Mob", typeof(IMob))]
    [InlineData(typeof(ConditionalMobAI), "Mob", typeof(IMob))]
    public void Every_task_base_keeps_its_reference_as_a_property_that_can_be_read_and_written(Type taskBase, string name, Type type)
    {
        var property = taskBase.GetProperty(name, BindingFlags.Public | BindingFlags.Instance);

        Assert.NotNull(property);
        Assert.Equal(type, property.PropertyType);
        Assert.True(property.GetMethod?.IsPublic == true && property.SetMethod?.IsPublic == true, $"{taskBase.Name}.{name} is not read and write");
    }
}
