/*
 * Moves the character each frame from input that Move and Jump only store. Update first leaves a
 * carry state whose object is gone, then turns and walks, runs the ground test, and lastly applies
 * jump and gravity as a second move. The ground test sits between the two moves, so it sees the
 * position just walked to.
 */
using System.Numerics;
using Engine.Core;
using Game.Characters.States;
using Game.Shared;

namespace Game.Characters;

public sealed partial class GameCharacter
{
    /// <summary>Carrying slows the walk to this share of the speed.</summary>
    public const float CarrySpeedFactor = 0.75f;

    private const float TurnThreshold = 0.1f;
    private const float Epsilon = 0.00001f;

    private Vector2 _movement;
    private Vector3 _moveDirection;
    private bool _shouldJump;
    private Vector3 _velocity;

    /// <summary>Whether the ground test found ground, or found it less than the coyote time ago.</summary>
    public bool IsGrounded => _groundChecker.IsGrounded;

    /// <summary>The vertical speed the character falls or rises with.</summary>
    public float VerticalSpeed => _velocity.Y;

    public bool IsControlEnabled => _isControlEnabled;

    public void SetIsControlEnabled(bool isEnabled) => _isControlEnabled = isEnabled;

    /// <summary>
    /// Each Update reuses the stored input until the next call; with control off the call stores
    /// zeros, which stops the walk.
    /// </summary>
    public void Move(Vector2 movement, Vector3 direction)
    {
        if (_isControlEnabled)
        {
            _movement = movement;
        }
        else
        {
            _movement = Vector2.Zero;
            direction = Vector3.Zero;
        }

        _moveDirection = direction;
    }

    public void Jump()
    {
        if (_isControlEnabled && _groundChecker.IsGrounded)
        {
            _shouldJump = true;
        }
    }

    protected override void Update()
    {
        // The despawn zone may destroy a mob while it is carried; nothing is left to deliver or drop then.
        if (_state is CarryCharacterState carry && !carry.IsCarriedObjectLive)
        {
            ChangeState(_statesFactory.CreateNormalState());
        }

        var dt = Time.DeltaTime;
        var factor = _state.GetStateType() == CharacterStateType.CARRY ? CarrySpeedFactor : 1f;
        var amount = _movement.Length();
        _characterMesh.SetMoveSpeed(amount);

        var forward = new Vector3(_moveDirection.X, 0f, _moveDirection.Z);
        var forwardLength = forward.Length();
        forward = forwardLength > Epsilon ? forward / forwardLength : Vector3.Zero;
        // With forward (0, 0, 1) this is (1, 0, 0), so movement (1, 0) walks ahead and (0, 1) to
        // the right.
        var right = new Vector3(forward.Z, 0f, -forward.X);
        var move = (forward * _movement.X) + (right * _movement.Y);
        var moveLength = move.Length();
        // Normalised, so the input's length does not set the pace: (0.5, 0) walks as fast as (1,
        // 0), at 6 units a second for _speed 6, or 4.5 when carrying.
        move = moveLength > Epsilon ? move / moveLength : Vector3.Zero;

        if (amount > TurnThreshold && move != Vector3.Zero)
        {
            var target = MathX.LookRotation(move, Vector3.UnitY);
            Transform.Rotation = MathX.SlerpClamped(Transform.Rotation, target, dt * RotationSmooth);
        }

        if (_controller.Enabled)
        {
            _controller.Move(move * (_speed * factor * dt));
        }

        _groundChecker.Check(dt);
        if (_groundChecker.IsGrounded)
        {
            // Stops gravity from piling up while standing. A rising speed is left alone, because
            // the coyote time still counts the character as grounded just after take-off.
            if (_velocity.Y < 0f)
            {
                _velocity.Y = -2f;
            }

            if (_shouldJump)
            {
                _shouldJump = false;
                // The speed gravity uses up over the jump height: 1.5 and -9.81 give the root of
                // 29.43, about 5.42.
                _velocity.Y = MathF.Sqrt(2f * _jumpHeight * MathF.Abs(_gravity));
            }
        }

        _velocity.Y += _gravity * dt;
        if (_controller.Enabled)
        {
            _controller.Move(_velocity * dt);
        }
    }
}
