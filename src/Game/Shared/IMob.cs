using System.Numerics;
using Engine.Core;
using Game.Mobs;

namespace Game.Shared;

/// <summary>A mob in the world. Every mob is also an <see cref="IInteractable"/>.</summary>
public interface IMob
{
    /// <summary>The owning character; none while unbought.</summary>
    ICharacter? GetOwner();

    void SetOwner(ICharacter? owner);

    void MoveToPosition(Vector3 position);

    void StopMove();

    Transform Transform { get; }

    void Teleport(Vector3 position);

    MobModel Model { get; }

    /// <summary>Starts the state change and returns at once.</summary>
    void ChangeState(IMobState state);

    IMobState GetState();

    MobStatesFactory GetStatesFactory();

    /// <summary>Destroys the mob's object; it is removed at the end of the frame.</summary>
    void Destroy();
}
