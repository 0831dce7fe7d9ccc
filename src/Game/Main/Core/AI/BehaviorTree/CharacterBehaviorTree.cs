using Engine.AI;
using Engine.Core;

namespace Game.Main.Core.AI.BehaviorTree;

/// <summary>Steers a bot along navigation paths and hosts its behaviour tree.</summary>
public partial class CharacterBehaviorTree : Component
{
    /// <summary>Installs the bot tree on this object's runner; called once by the character factory.</summary>
    public partial void InitBehavior(BtAsset treeAsset);
}
