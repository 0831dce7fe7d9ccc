using System.Numerics;
using Engine.Core;
using Game.Shared;

namespace Game.Characters;

/// <summary>A character's body: animation and ragdoll.</summary>
public interface ICharacterMesh
{
    void SetMoveSpeed(float speed);

    void SetRagdollActive(bool isActive);

    /// <summary>The state the body animates, or none.</summary>
    void SetCharacterState(ICharacterState? state);

    void AddForceToRagdoll(Vector3 force);

    /// <summary>The ragdoll's root.</summary>
    Transform GetTransform();
}
