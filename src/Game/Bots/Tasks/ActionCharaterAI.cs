using Engine.AI;
using Game.Shared;

namespace Game.Bots.Tasks;

/// <summary>An action of the bot tree: <see cref="Character"/> is the bot, <see cref="BasicAI"/> its steering.</summary>
[BtCategory("Character")]
public abstract class ActionCharaterAI : BtAction
{
    public ICharacter? Character { get; set; }

    public IBasicAI? BasicAI { get; set; }

    protected override void OnAwake()
    {
        Character = GameObject.GetComponent<ICharacter>();
        BasicAI = GameObject.GetComponent<IBasicAI>();
    }
}
