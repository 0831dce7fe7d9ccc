/*
 * Stands in for the residences, mobs, level registry and player that the screens read, all held in
 * plain lists and properties. The level ties the others together: it finds a residence by its
 * owner, and the residence lists its workers. Questions with a harmless answer return empty, zero
 * or null, while calls that would need a living mob or a spawner throw, so a screen that starts to
 * depend on one fails at that call.
 */
using System.Numerics;
using Engine.Core;
using Game.Bases;
using Game.Characters;
using Game.Mobs;
using Game.Rebirth;
using Game.Shared;

namespace Game.Testing.Scenes;

/// <summary>A base of the screens scene: an owner and its working mobs.</summary>
internal sealed class SampleResidence : Component, ICharacterResidence
{
    public ICharacter? Owner { get; set; }

    public List<IMob> Workers { get; } = [];

    public bool IsLocked => false;

    /// <summary>
    /// Returns a new list, so a caller may sort or trim it without changing Workers.
    /// </summary>
    public List<IMob> GetAllWorkers() => [.. Workers];

    public void AddWorker(IMob mob) => Workers.Add(mob);

    public Transform GetTransform() => Transform;

    public List<IEarnPlace> GetFreeEarnPlaces() => [];

    public int GetReadyMoney() => 0;

    public int GetMoneyCapacity() => 0;

    public List<Vector3> GetMoneyPoints() => [];

    public Vector3 GetLockPoint() => Vector3.Zero;

    /// <summary>
    /// Builds a new service on each call, so state kept in one instance is not seen through the
    /// next.
    /// </summary>
    public ResidenceStatsService GetStatsService() => new(this);
}

/// <summary>A working mob of the screens scene: only its model.</summary>
internal sealed class SampleMob(MobModel model) : IMob
{
    public MobModel Model { get; } = model;

    public Transform Transform => throw new NotSupportedException();

    /// <summary>
    /// Null even for a mob listed in a residence; the owner is known only to the residence.
    /// </summary>
    public ICharacter? GetOwner() => null;

    public void SetOwner(ICharacter? owner) => throw new NotSupportedException();

    public void MoveToPosition(Vector3 position) => throw new NotSupportedException();

    public void StopMove() => throw new NotSupportedException();

    public void Teleport(Vector3 position) => throw new NotSupportedException();

    public void ChangeState(IMobState state) => throw new NotSupportedException();

    public IMobState GetState() => throw new NotSupportedException();

    public MobStatesFactory GetStatesFactory() => throw new NotSupportedException();

    public void Destroy() => throw new NotSupportedException();
}

/// <summary>The level registry as the screens use it: the user's player, the bases and the characters.</summary>
internal sealed class SampleLevel : ILevelInfo
{
    public IPlayer? Player { get; set; }

    public List<ICharacterResidence> Residences { get; } = [];

    public List<ICharacter> Characters { get; } = [];

    public IPlayer? GetPlayer() => Player;

    /// <summary>
    /// Hands out the live list, unlike GetAllWorkers: a caller that edits it edits the level.
    /// </summary>
    public List<ICharacterResidence> GetCharacterResidences() => Residences;

    /// <summary>
    /// Matches by reference, so another object with the same ID finds nothing, and a residence
    /// without an owner is passed over.
    /// </summary>
    public ICharacterResidence? GetCharacterResidence(ICharacter character) => Residences.FirstOrDefault(r => ReferenceEquals(r.Owner, character));

    public List<ICharacter> GetAllCharacters() => Characters;

    public MobsSpawner GetSpawner() => throw new NotSupportedException();

    public MobsUtilizer GetMobsUtilizer() => throw new NotSupportedException();
}

/// <summary>The user's player, sitting on one of the sample characters.</summary>
internal sealed class SamplePlayer(ICharacter character) : IPlayer
{
    public ICharacter Character { get; } = character;

    public Transform GetTransform() => Character.Transform;

    public void LogInteractionProcessed(InteractActionType actionType)
    {
    }
}
