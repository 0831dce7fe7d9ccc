using Engine.AI;
using Game.Shared;

namespace Game.Mobs.Tasks;

/// <summary>A condition of a mob's own tree; <see cref="Mob"/> is the mob the tree runs on.</summary>
public abstract class ConditionalMobAI : BtConditional
{
    public IMob? Mob { get; set; }

    protected override void OnAwake() => Mob = GameObject.GetComponent<IMob>();
}
