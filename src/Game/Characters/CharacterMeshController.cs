/*
 * Turns a character's speed and state into animator parameters, a footstep sound and ragdoll
 * physics. Awake gathers the body parts and starts the body animated; after that, callers push
 * speed and state in. A melee attack switches the held weapon on and triggers the swing, and the
 * animation event at its end switches the weapon off and reports to the remembered state. Weapon
 * slot and sound source are optional.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Physics;
using Game.Characters.States;
using Game.Shared;
using Game.Weapons;

namespace Game.Characters;

/// <summary>A character's animated body: speed, state and swing on the animator, the footsteps and the ragdoll.</summary>
[Requires(typeof(Animator))]
public sealed class CharacterMeshController : Component, ICharacterMesh
{
    /// <summary>The push every body part gets when the ragdoll is switched, along world forward.</summary>
    private static readonly Vector3 _ragdollPush = new(0, 0, 1000);

    // Set by designer data and the container.
    [Designer]
    private Transform? _ragdollTransformRoot;


    private Animator _animator = null!;
    private WeaponSlot? _slot;
    private ISoundSource? _sound;
    private readonly List<BodyPartComponent> _bodyParts = [];
    /// <summary>
    /// Index i belongs to _bodyParts[i]; Awake fills both lists together, and SetRagdollActive
    /// relies on the match.
    /// </summary>
    private readonly List<(Vector3 Position, Quaternion Rotation)> _restPoses = [];
    private ICharacterState? _meshCharacterState;
    private bool _isRunning;

    public void SetMoveSpeed(float speed)
    {
        _animator.SetFloat("Speed", speed);
        // The flag makes the sound start and stop only on a change: speeds 0, 3, 3, 0 give one
        // PlayCurrent and one Stop.
        if (speed > 0f && !_isRunning)
        {
            _isRunning = true;
            _sound?.PlayCurrent();
        }
        else if (speed == 0f && _isRunning)
        {
            _isRunning = false;
            _sound?.Stop();
        }
    }

    public void SetRagdollActive(bool isActive)
    {
        // Animator and physics take turns: only one of them drives the bones at a time.
        _animator.Enabled = !isActive;
        for (var i = 0; i < _bodyParts.Count; i++)
        {
            var part = _bodyParts[i];
            part.SetRagdollActive(isActive);
            part.AddForce(_ragdollPush);
            if (!isActive)
            {
                // The simulation moved the bones in the world; the clips only turn them, so put each back in place.
                part.Transform.LocalPosition = _restPoses[i].Position;
                part.Transform.LocalRotation = _restPoses[i].Rotation;
            }
        }
    }

    public void SetCharacterState(ICharacterState? state)
    {
        _meshCharacterState = state;
        if (state == null)
        {
            _animator.SetInteger("State", -1);
            return;
        }

        if (state is AttackingCharacterState attacking && attacking.AttackWeapon.GetModel().AttackType == AttackCharacterType.MELEE)
        {
            _slot?.GetWeapon()?.Activate();
            _animator.SetTrigger("Melee Attack");
        }

        // The enum's number goes to the animator as it is, so renumbering the state types would
        // select other animations.
        var type = (int)state.GetStateType();
        Log.Info("Now anim state is " + type);
        _animator.SetInteger("State", type);
    }

    public void AddForceToRagdoll(Vector3 force)
    {
        foreach (var part in _bodyParts)
        {
            part.AddForce(force);
        }
    }

    public Transform GetTransform() => _ragdollTransformRoot!;

    /// <summary>Animation event at the end of the melee swing.</summary>
    public void OnAttackAnimationEnd()
    {
        _slot?.GetWeapon()?.Deactivate();
        // The state may have been replaced during the swing, for example by a knockdown; only an
        // attack still remembered here is told that it finished.
        if (_meshCharacterState is AttackingCharacterState attacking)
        {
            attacking.OnAttackFinishedSuccessful();
        }

        Log.Info("Attack anim is ended!");
    }

    protected override void Awake()
    {
        _animator = GetComponent<Animator>()!;
        _slot = GetComponentInChildren<WeaponSlot>(includeInactive: true);
        _sound = GetComponentInParent<ISoundSource>(includeInactive: true);
        _ragdollTransformRoot ??= Transform;
        foreach (var body in GetComponentsInChildren<RigidBody>(includeInactive: true))
        {
            // A rigid body without a BodyPartComponent gets one here, so templates need not carry
            // it.
            var part = body.GetComponent<BodyPartComponent>() ?? body.GameObject.AddComponent<BodyPartComponent>();
            _bodyParts.Add(part);
            _restPoses.Add((part.Transform.LocalPosition, part.Transform.LocalRotation));
        }

        // Comes last because it needs the animator and both lists filled.
        SetRagdollActive(false);
    }
}
