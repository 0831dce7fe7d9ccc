using Game.Main.Core.Base;
using Game.Main.Domain;
using Game.Main.Internal;
using Game.Tests.Boot;

namespace Game.Tests.Gameplay;

public sealed class WorldShowcaseTests
{
    [Fact]
    public void The_world_test_bed_stages_a_working_mob_a_locked_base_and_walking_mobs_without_errors()
    {
        using var game = new GameHost("WorldShowcase");
        game.Host.RunFrames(300);

        var bases = Engine.Core.World.FindAll<CharacterResidence>().OrderBy(b => b.GameObject.Name).ToList();
        Assert.Equal(2, bases.Count);
        Assert.Equal([MobType.PeachyLemonade], bases[0].GetAllWorkers().Select(m => m.Model.MobType));
        Assert.True(bases[0].GetReadyMoney() > 0);
        Assert.True(bases[1].IsLocked);
        Assert.NotNull(bases[1].Owner);
        Assert.True(LevelUtils.GetAllMobs().Count(m => m.GetState().GetStateType() == MobStateType.NOT_PURCHASED) >= 3);
        Assert.Empty(game.Errors);
    }
}
