using Engine.AI;
using Engine.Core;
using Game.Shared;

namespace Game.Mobs.Tasks;

/// <summary>
/// Picks a free earn place of the owner's base and writes its position for the walk home; fails once the place it
/// picked before has been taken by another mob, so the tree can pick again.
/// </summary>
[BtCategory("Mob")]
public sealed class HasMobEarnPlace : ConditionalMobAI
{
    public SharedVector3 TargetPlace = null!;

    private IEarnPlace? _earnPlace;

    protected override TaskStatus OnUpdate()
    {
        var owner = Mob?.GetOwner();
        if (owner == null)
        {
            Log.Info("No owner");
            return TaskStatus.Failure;
        }

        if (_earnPlace != null && Liveness.IsLive(_earnPlace.GetWorker()))
        {
            _earnPlace = null;
            return TaskStatus.Failure;
        }

        var places = LevelUtils.GetCharacterResidence(owner)?.GetFreeEarnPlaces();
        if (places == null || places.Count == 0)
        {
            return TaskStatus.Failure;
        }

        _earnPlace = places[Rng.Range(0, places.Count)];
        TargetPlace.Value = _earnPlace.GetTransform().Position;
        return TaskStatus.Success;
    }
}
