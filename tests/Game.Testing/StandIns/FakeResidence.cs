/*
 * Keeps an owner and workers in memory and reports no money, no free places and no lock, for tests
 * that need no scene object.
 */
using System.Numerics;
using Engine.Core;
using Game.Bases;
using Game.Shared;

namespace Game.Testing.StandIns;

/// <summary>A base that is only an owner and a list of working mobs.</summary>
internal sealed class FakeResidence : ICharacterResidence
{
    public ICharacter? Owner { get; set; }

    public List<IMob> Workers { get; } = [];

    public bool IsLocked => false;

    /// <summary>
    /// Returns a new list, so a caller can change it without altering Workers.
    /// </summary>
    public List<IMob> GetAllWorkers() => [.. Workers];

    public void AddWorker(IMob mob) => Workers.Add(mob);

    public Transform GetTransform() => throw new NotSupportedException();

    public List<IEarnPlace> GetFreeEarnPlaces() => [];

    public int GetReadyMoney() => 0;

    public int GetMoneyCapacity() => 0;

    public List<Vector3> GetMoneyPoints() => [];

    public Vector3 GetLockPoint() => Vector3.Zero;

    public ResidenceStatsService GetStatsService() => new(this);
}
