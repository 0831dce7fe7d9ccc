using Engine.AI;
using Engine.Core;

namespace Game.Bots;

/// <summary>Steers a bot along navigation paths and hosts its behaviour tree on the runner of the same object.</summary>
[Requires(typeof(BehaviorRunner))]
public sealed class CharacterBehaviorTree : CharacterBasicAIComponent
{
    private BehaviorRunner _tree = null!;

    /// <summary>The runner the bot tree is installed on.</summary>
    public BehaviorRunner Runner => _tree;

    /// <summary>Installs the bot tree on this object's runner; called once by the character factory.</summary>
    public void InitBehavior(BtAsset treeAsset)
    {
        ArgumentNullException.ThrowIfNull(treeAsset);
        SetIsActive(false);

        // Installing starts the tree at once, since the runner starts whatever it is given while enabled.
        _tree.Install(treeAsset);
    }

    /// <summary>
    /// Starts or stops the tree itself; the runner stays enabled, so a tree installed after a stop still starts.
    /// </summary>
    public override void SetIsActive(bool isActive)
    {
        if (isActive)
        {
            if (_tree.Asset != null)
            {
                _tree.StartTree();
            }
        }
        else
        {
            _tree.StopTree();
        }
    }

    protected override void Awake()
    {
        base.Awake();
        _tree = GetComponent<BehaviorRunner>()!;
    }
}
