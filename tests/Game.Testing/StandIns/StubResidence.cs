/*
 * Answers base queries from three settable values and its own Transform. It is never locked, and
 * its lock point is where it stands. Places, money points and workers come back as new empty
 * lists, so changing one affects nothing here.
 */
using System.Numerics;
using Engine.Core;
using Game.Bases;
using Game.Shared;

namespace Game.Testing.StandIns;

/// <summary>A base that is only an owner, a money capacity and the money lying ready.</summary>
internal sealed class StubResidence : Component, ICharacterResidence
{
    public ICharacter? Owner { get; set; }

    public int ReadyMoney { get; set; }

    public int Capacity { get; set; }

    public bool IsLocked => false;

    public Transform GetTransform() => Transform;

    public List<IEarnPlace> GetFreeEarnPlaces() => [];

    public int GetReadyMoney() => ReadyMoney;

    public int GetMoneyCapacity() => Capacity;

    public List<Vector3> GetMoneyPoints() => [];

    /// <summary>
    /// The mob is dropped, so GetAllWorkers stays empty afterwards.
    /// </summary>
    public void AddWorker(IMob mob)
    {
    }

    public List<IMob> GetAllWorkers() => [];

    public Vector3 GetLockPoint() => Transform.Position;

    public ResidenceStatsService GetStatsService() => new(this);
}
