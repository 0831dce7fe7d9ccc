using Engine.AI;
using Game.Mobs.States;
using Game.Shared;

namespace Game.Bots.Tasks;

/// <summary>Finds a mob being carried off from the bot's base and writes it and its thief, for the defence.</summary>
[BtCategory("Character")]
public sealed class HasStolenMob : ConditionalCharacterAI
{
    public SharedTransform TargetMob = null!;
    public SharedTransform Thief = null!;

    // Ticked every frame by every bot: the scene is searched into this list, emptied again after each look.
    private readonly List<IMob> _mobs = [];

    protected override TaskStatus OnUpdate()
    {
        if (Character == null)
        {
            return TaskStatus.Failure;
        }

        LevelUtils.GetAllMobs(_mobs);
        try
        {
            return Look();
        }
        finally
        {
            _mobs.Clear();
        }
    }

    private TaskStatus Look()
    {
        foreach (var mob in _mobs)
        {
            if (mob.GetState().GetStateType() != MobStateType.STEALED || !ReferenceEquals(mob.GetOwner(), Character))
            {
                continue;
            }

            if (mob.GetState() is StealedMobState { } stolen && stolen.GetThief() is { } thief && Liveness.IsLive(thief))
            {
                TargetMob.Value = mob.Transform;
                Thief.Value = thief.Transform;
                return TaskStatus.Success;
            }

            TargetMob.Value = null;
            Thief.Value = null;
            return TaskStatus.Failure;
        }

        return TaskStatus.Failure;
    }
}
