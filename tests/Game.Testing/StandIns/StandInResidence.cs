using System.Numerics;
using Engine.Core;
using Game.Bases;
using Game.Shared;

namespace Game.Testing.StandIns;

/// <summary>
/// A base whose owner, free places, money and gates the test sets; the mobs the game adds are kept as its workers.
/// </summary>
internal sealed class StandInResidence : Component, ICharacterResidence
{
    public ICharacter? Owner { get; set; }

    public List<IMob> Workers { get; } = [];

    public List<IEarnPlace> FreePlaces { get; } = [];

    public int ReadyMoney { get; set; }

    public int Capacity { get; set; }

    public List<Vector3> MoneyPoints { get; } = [];

    public bool IsLocked { get; set; }

    /// <summary>Where the owner locks the base; none: where the base stands.</summary>
    public Vector3? LockPoint { get; set; }

    /// <summary>A base in the scene, where the scene queries find it, with that many free places on its spot.</summary>
    public static StandInResidence Make(string name, ICharacter? owner = null, int freePlaces = 0)
    {
        var residence = new GameObject(name).AddComponent<StandInResidence>();
        residence.Owner = owner;
        for (var i = 0; i < freePlaces; i++)
        {
            residence.FreePlaces.Add(new StandInEarnPlace(residence.Transform));
        }

        return residence;
    }

    /// <summary>A base on an object of no scene: the scene queries never find it and it needs no host.</summary>
    public static StandInResidence OffScene(ICharacter? owner = null)
    {
        var residence = GameObject.CreateTemplate("Base").AddComponent<StandInResidence>();
        residence.Owner = owner;
        return residence;
    }

    public Transform GetTransform() => Transform;

    public List<IEarnPlace> GetFreeEarnPlaces() => [.. FreePlaces];

    public int GetReadyMoney() => ReadyMoney;

    public int GetMoneyCapacity() => Capacity;

    public List<Vector3> GetMoneyPoints() => [.. MoneyPoints];

    public void AddWorker(IMob mob) => Workers.Add(mob);

    public List<IMob> GetAllWorkers() => [.. Workers];

    public Vector3 GetLockPoint() => LockPoint ?? Transform.Position;

    public ResidenceStatsService GetStatsService() => new(this);
}
