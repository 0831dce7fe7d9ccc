using Engine.AI;
using Game.Shared;

namespace Game.Bots.Tasks;

/// <summary>Whether the owner mob, or the mob the variable names, is in one of the listed states (or, negated, in none).</summary>
[BtCategory("Common")]
public sealed class HasMobState : BtConditional
{
    public SharedTransform MobToCheck = null!;
    public bool self;
    public List<MobStateType> InState = [];
    public bool NegativeCondition;

    protected override TaskStatus OnUpdate()
    {
        var mob = self ? GameObject.GetComponent<IMob>() : TreeTargets.Live(MobToCheck)?.GameObject.GetComponent<IMob>();
        if (mob == null)
        {
            return TaskStatus.Failure;
        }

        var listed = InState.Contains(mob.GetState().GetStateType());
        return listed != NegativeCondition ? TaskStatus.Success : TaskStatus.Failure;
    }
}
