/*
 * Puts a base, a mob and a player on engine objects, so code that searches the scene for
 * components can meet them. The base keeps its owner and workers in an inner FakeResidence but
 * answers for its own place in the scene. The mob can be teleported and destroyed, while its other
 * movement and state changes do nothing.
 */
using System.Numerics;
using Engine.Core;
using Game.Bases;
using Game.Mobs;
using Game.Shared;

namespace Game.Testing.StandIns;

/// <summary>Scene stand-ins that the scene queries can find: a base, a mob, a character and the user's player.</summary>
internal sealed class ResidenceComponent : Component, ICharacterResidence
{
    private readonly FakeResidence _inner = new();

    public ICharacter? Owner
    {
        get => _inner.Owner;
        set => _inner.Owner = value;
    }

    public bool IsLocked => false;

    public List<IMob> Workers => _inner.Workers;

    public List<IMob> GetAllWorkers() => _inner.GetAllWorkers();

    public void AddWorker(IMob mob) => _inner.AddWorker(mob);

    public Transform GetTransform() => Transform;

    public List<IEarnPlace> GetFreeEarnPlaces() => [];

    public int GetReadyMoney() => 0;

    public int GetMoneyCapacity() => 0;

    public List<Vector3> GetMoneyPoints() => [];

    public Vector3 GetLockPoint() => Vector3.Zero;

    public ResidenceStatsService GetStatsService() => new(this);
}

internal sealed class MobComponent : Component, IMob
{
    public MobModel Model { get; } = new() { MobType = MobType.Fluffmoth };

    Transform IMob.Transform => Transform;

    public ICharacter? GetOwner() => null;

    public void SetOwner(ICharacter? owner)
    {
    }

    public void MoveToPosition(Vector3 position)
    {
    }

    public void StopMove()
    {
    }

    public void Teleport(Vector3 position) => Transform.Position = position;

    public void ChangeState(IMobState state)
    {
    }

    public IMobState GetState() => throw new NotSupportedException();

    public MobStatesFactory GetStatesFactory() => new(null, null);

    /// <summary>
    /// Destroys the whole game object, along with its other components, not just this one.
    /// </summary>
    public void Destroy() => World.Destroy(GameObject);
}

internal sealed class PlayerComponent : Component, IPlayer
{
    public ICharacter Character => throw new NotSupportedException();

    public Transform GetTransform() => Transform;

    public void LogInteractionProcessed(InteractActionType actionType)
    {
    }
}
