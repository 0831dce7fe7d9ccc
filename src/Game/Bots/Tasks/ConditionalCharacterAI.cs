using Engine.AI;
using Game.Shared;

namespace Game.Bots.Tasks;

/// <summary>A condition of the bot tree: <see cref="Character"/> is the bot.</summary>
[BtCategory("Character")]
public abstract class ConditionalCharacterAI : BtConditional
{
    public ICharacter? Character { get; set; }

    protected override void OnAwake() => Character = GameObject.GetComponent<ICharacter>();
}
