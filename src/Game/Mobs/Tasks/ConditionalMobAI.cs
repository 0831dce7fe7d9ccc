using Engine.AI;
using Game.Shared;

namespace Game.Mobs.Tasks;

/// <summary>A condition of a mob's own tree; <see cref="Mob"/> is the mob the tree runs on.</summary>
public abstract class ConditionalMobAI : BtConditional
{
    private IMob? _mob;

    protected IMob? Mob => _mob;

    protected override void OnAwake() => _mob = GameObject.GetComponent<IMob>();
}
