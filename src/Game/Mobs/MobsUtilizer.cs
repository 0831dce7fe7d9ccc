using Engine.Core;
using Engine.Physics;
using Game.Shared;

namespace Game.Mobs;

/// <summary>The despawn zone: every mob whose own collider enters it is destroyed, whatever its state.</summary>
public class MobsUtilizer : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.GetComponent<IMob>() is { } mob)
        {
            mob.Destroy();
        }
    }
}
