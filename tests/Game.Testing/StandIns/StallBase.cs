/*
 * Provides a base in the scene whose number of free earn places a test chooses, created through
 * For, with workers ignored and money at zero.
 */
using System.Numerics;
using Engine.Core;
using Game.Bases;
using Game.Shared;

namespace Game.Testing.StandIns;

/// <summary>A base that is only an owner and a number of free earn places.</summary>
internal sealed class StallBase : Component, ICharacterResidence
{
    public ICharacter? Owner { get; set; }

    public int FreePlaces { get; set; } = 3;

    public bool IsLocked => false;

    public static StallBase For(ICharacter? owner, int freePlaces = 3)
    {
        var b = new GameObject("Stall base").AddComponent<StallBase>();
        // Owner and places are set after AddComponent returns; until then the base has no owner
        // and 3 places.
        b.Owner = owner;
        b.FreePlaces = freePlaces;
        return b;
    }

    public Transform GetTransform() => Transform;

    /// <summary>
    /// The entries are null, so only the count is usable: FreePlaces of 2 gives a list of two
    /// nulls. A negative number makes Repeat throw.
    /// </summary>
    public List<IEarnPlace> GetFreeEarnPlaces() => [.. Enumerable.Repeat<IEarnPlace>(null!, FreePlaces)];

    public int GetReadyMoney() => 0;

    public int GetMoneyCapacity() => 0;

    public List<Vector3> GetMoneyPoints() => [];

    public void AddWorker(IMob mob)
    {
    }

    public List<IMob> GetAllWorkers() => [];

    public Vector3 GetLockPoint() => Vector3.Zero;

    public ResidenceStatsService GetStatsService() => new(this);
}
