using Engine.AI;
using Game.Shared;

namespace Game.Bots.Tasks;

/// <summary>Whether the bot, or the character the variable names, is in one of the listed states (or, negated, in none).</summary>
[BtCategory("Character")]
public sealed class HasCharacterInState : ConditionalCharacterAI
{
    public SharedTransform CharacterToCheck = null!;
    public bool self;
    public List<CharacterStateType> InState = [];
    public bool NegativeCondition;

    protected override TaskStatus OnUpdate()
    {
        var character = self ? Character : TreeTargets.Live(CharacterToCheck)?.GameObject.GetComponent<ICharacter>();
        if (character == null)
        {
            return TaskStatus.Failure;
        }

        var listed = InState.Contains(character.GetState().GetStateType());
        return listed != NegativeCondition ? TaskStatus.Success : TaskStatus.Failure;
    }
}
