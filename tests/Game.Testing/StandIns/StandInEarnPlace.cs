using System.Numerics;
using Engine.Core;
using Game.Shared;

namespace Game.Testing.StandIns;

/// <summary>A place of a base on a given spot: it keeps the worker and owner it is given and the money the test sets.</summary>
internal sealed class StandInEarnPlace(Transform spot) : IEarnPlace
{
    public ICharacter? Owner { get; private set; }

    public IMob? Worker { get; private set; }

    public int EarnedMoney { get; set; }

    public int MaxMoney { get; set; }

    public void SetOwner(ICharacter? owner) => Owner = owner;

    public Transform GetTransform() => spot;

    public void SetWorker(IMob mob) => Worker = mob;

    public IMob? GetWorker() => Worker;

    public void ClearWorker(bool leaveLink)
    {
        EarnedMoney = 0;
        if (!leaveLink)
        {
            Worker = null;
        }
    }

    public int GetEarnedMoney() => EarnedMoney;

    public int GetMaxPossibleMoney() => MaxMoney;

    public Vector3 GetMoneyPoint() => spot.Position;

    public Transform GetWorkerPlace() => spot;
}
