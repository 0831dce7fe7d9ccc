using Engine.AI;

namespace Game.Main.Core.AI.BehaviorTree;

// Until the steering lands a bot stands where it spawned; this file goes away with it.
public partial class CharacterBehaviorTree
{
    public partial void InitBehavior(BtAsset treeAsset)
    {
    }
}
