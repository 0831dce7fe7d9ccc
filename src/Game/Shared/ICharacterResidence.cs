using System.Numerics;
using Engine.Core;
using Game.Bases;

namespace Game.Shared;

/// <summary>A character's base.</summary>
public interface ICharacterResidence
{
    /// <summary>The owning character, none while free; writing gives the base to a character.</summary>
    ICharacter? Owner { get; set; }

    Transform GetTransform();

    /// <summary>A new list of the places with no linked mob, in place order.</summary>
    List<IEarnPlace> GetFreeEarnPlaces();

    /// <summary>The sum of all money piles.</summary>
    int GetReadyMoney();

    /// <summary>The sum of the places' caps.</summary>
    int GetMoneyCapacity();

    /// <summary>A new list of the positions of piles holding more than 0, in place order.</summary>
    List<Vector3> GetMoneyPoints();

    void AddWorker(IMob mob);

    /// <summary>A new list of the linked mobs, in place order.</summary>
    List<IMob> GetAllWorkers();

    /// <summary>Whether the gates are up.</summary>
    bool IsLocked { get; }

    /// <summary>Where the owner locks the base.</summary>
    Vector3 GetLockPoint();

    ResidenceStatsService GetStatsService();
}
