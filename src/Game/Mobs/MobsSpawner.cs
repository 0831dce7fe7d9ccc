using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.DI;
using Game.Shared;

namespace Game.Mobs;

/// <summary>
/// Makes unbought mobs: one at once, then one after every wait, each kind drawn by its rarity's weight and, within a
/// rarity, uniformly.
/// </summary>
public class MobsSpawner : Component
{
    /// <summary>Where a new mob stands relative to the spawner, along the world's axes whatever the spawner faces.</summary>
    private static readonly Vector3 _spawnOffset = new(0f, 0f, 2f);

    [Inject]
    private readonly MobsFactory _mobsFactory = null!;

    private readonly Dictionary<MobRarityType, List<MobModel>> _availableMobs = [];
    private readonly List<MobRarityType> _order = [];
    private float _totalWeight;

    public float TotalWeight => _totalWeight;

    public void StartRandomSpawnProcess(float delay) => StartRoutine(SpawnRoutine(delay));

    /// <summary>One weighted draw; none only when there are no models at all.</summary>
    public MobModel? GetRandomMobConsiderProbability() => Draw(Rng.Value);

    /// <summary>The draw for a given uniform value from 0 to 1 inclusive.</summary>
    public MobModel? Draw(float uniform01)
    {
        var t = uniform01 * _totalWeight;
        var sum = 0f;
        foreach (var rarity in _order)
        {
            sum += rarity.ToProbability();
            if (t <= sum)
            {
                return Pick(_availableMobs[rarity]);
            }
        }

        return _availableMobs.TryGetValue(MobRarityType.COMMON, out var common) ? Pick(common) : null;
    }

    protected override void Awake()
    {
        var models = _mobsFactory.GetAvailableMobs();
        foreach (var rarity in Enum.GetValues<MobRarityType>())
        {
            var list = models.FindAll(m => m.Rarity == rarity);
            if (list.Count > 0)
            {
                _availableMobs[rarity] = list;
                _order.Add(rarity);
                _totalWeight += rarity.ToProbability();
            }
        }
    }

    private static MobModel Pick(List<MobModel> list) => list[Rng.Range(0, list.Count)];

    private IEnumerator SpawnRoutine(float delay)
    {
        while (true)
        {
            SpawnOne();
            yield return new WaitForSeconds(delay);
        }
    }

    private void SpawnOne()
    {
        if (GetRandomMobConsiderProbability() is not { } model)
        {
            Log.Warning("The mob spawner has no mob models; nothing spawned");
            return;
        }

        if (_mobsFactory.CreateMob(model.MobType) is not { } mob)
        {
            Log.Warning($"No mob template of kind {model.MobType}; nothing spawned");
            return;
        }

        mob.ChangeState(mob.GetStatesFactory().CreateNotPurchaseState());
        mob.Transform.Position = Transform.Position + _spawnOffset;
    }
}
