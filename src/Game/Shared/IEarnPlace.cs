using System.Numerics;
using Engine.Core;

namespace Game.Shared;

/// <summary>One slot of a base: at most one working mob and its money pile.</summary>
public interface IEarnPlace
{
    /// <summary>The owner of the place's money pile.</summary>
    void SetOwner(ICharacter? owner);

    Transform GetTransform();

    /// <summary>Links the mob and sets it to work.</summary>
    void SetWorker(IMob mob);

    IMob? GetWorker();

    /// <summary>Stops earning and empties the pile; unlinks the mob unless <paramref name="leaveLink"/>.</summary>
    void ClearWorker(bool leaveLink);

    int GetEarnedMoney();

    int GetMaxPossibleMoney();

    Vector3 GetMoneyPoint();

    /// <summary>Where a working mob stands and which way it faces.</summary>
    Transform GetWorkerPlace();
}
