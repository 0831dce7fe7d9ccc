using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Game.Characters;

/// <summary>One rigid body of a character's ragdoll.</summary>
[Requires(typeof(RigidBody))]
public sealed class BodyPartComponent : Component
{
    private RigidBody? _rb;

    private RigidBody Body => _rb ??= GetComponent<RigidBody>()!;

    /// <summary>Kinematic (following the animation) exactly when the ragdoll is off.</summary>
    public void SetRagdollActive(bool isActive) => Body.IsKinematic = !isActive;

    public void AddForce(Vector3 force) => Body.AddForce(force);
}
