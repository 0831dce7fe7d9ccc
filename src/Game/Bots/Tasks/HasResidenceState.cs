using Engine.AI;
using Game.Shared;

namespace Game.Bots.Tasks;

/// <summary>Whether the owner's own base is locked (or open), writing its lock point into <see cref="TargetPoint"/>.</summary>
[BtCategory("Common")]
public sealed class HasResidenceState : BtConditional
{
    public SharedVector3 TargetPoint = null!;
    public bool Self;
    public bool IsInLockedState;

    protected override TaskStatus OnUpdate()
    {
        if (!Self || GameObject.GetComponent<ICharacter>() is not { } character
            || LevelUtils.GetCharacterResidence(character) is not { } residence || residence.IsLocked != IsInLockedState)
        {
            return TaskStatus.Failure;
        }

        TargetPoint.Value = residence.GetLockPoint();
        return TaskStatus.Success;
    }
}
