using Engine.AI;
using Game.Mobs;
using Game.Mobs.States;
using Game.Shared;

namespace Game.Bots.Tasks;

/// <summary>Finds a mob being carried off from the bot's base and writes it and its thief, for the defence.</summary>
[BtCategory("Character")]
public sealed class HasStolenMob : ConditionalCharacterAI
{
    public SharedTransform TargetMob = null!;
    public SharedTransform Thief = null!;

    protected override TaskStatus OnUpdate()
    {
        if (Character == null || StolenMobs.FirstStolenFrom(Character) is not { } mob)
        {
            return TaskStatus.Failure;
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
}
