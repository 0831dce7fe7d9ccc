using System.Numerics;
using Engine.Core;
using Engine.DI;
using Engine.Rendering;
using Game.Shared;

namespace Game.Control;

/// <summary>
/// The game scene's camera rig: keeps the camera behind the user's character at a yaw and pitch that the look input
/// turns, closing a share of the remaining way after each frame's updates (so it stands still at time scale 0).
/// It follows whatever player the level registry answers, so it carries over a character switch.
/// </summary>
public sealed class CameraPlayerFollow : Component, IPlayerCamera
{
    public const float MinPitch = 0f;
    public const float MaxPitch = 80f;

    [Designer]
    private readonly float _heightOffset = 1.5f;

    [Designer]
    private readonly float _speed = 4f;

    [Inject]
    private readonly ILevelInfo _level = null!;

    [Designer]
    private Camera? _camera;

    private float _yaw = 20f;
    private float _pitch;

    [Designer]
    private readonly float _sensitivity = 1.5f;

    [Designer]
    private readonly float _distance = 4f;

    private bool _isActive = true;

    // The angles the camera looks along: they come round to the rig's yaw and pitch at the follow rate, and nothing
    // else turns them. Unset until the first followed frame, which takes them from wherever the camera looks.
    private float _viewYaw;
    private float _viewPitch;
    private bool _hasView;

    /// <summary>Degrees about the world's vertical axis; not bounded.</summary>
    public float Yaw => _yaw;

    /// <summary>Degrees about the camera's horizontal axis, within 0 to 80.</summary>
    public float Pitch => _pitch;

    public bool IsActive => _isActive;

    /// <summary>The camera the rig moves; the scene wires it, code-built scenes set it here.</summary>
    public Camera? Camera
    {
        get => _camera;
        set => _camera = value;
    }

    public void MoveCamera(Vector2 lookDelta)
    {
        _yaw += lookDelta.X * _sensitivity;
        _pitch = Math.Clamp(_pitch - (lookDelta.Y * _sensitivity), MinPitch, MaxPitch);
    }

    public Vector3 GetForwardDirection() => _camera is { IsAlive: true } cam ? cam.Transform.Forward : Vector3.UnitZ;

    public void SetActive(bool isActive) => _isActive = isActive;

    protected override void LateUpdate()
    {
        if (!_isActive || _camera is not { IsAlive: true, IsPendingDestroy: false } || _level.GetPlayer() is not { } player)
        {
            return;
        }

        var target = player.GetTransform().Position;
        var offset = Vector3.Transform(new Vector3(0, _heightOffset, -_distance), MathX.Euler(_pitch, _yaw, 0));
        var t = Math.Clamp(_speed * Time.DeltaTime, 0f, 1f);
        var cameraTransform = _camera.Transform;
        cameraTransform.Position += (target + offset - cameraTransform.Position) * t;

        // Looking at the player from where the lagging camera stands would turn the view whenever the player is pushed
        // aside (sliding along a wall, bumped by a bot), and with it the forward the player walks along, with no look
        // input at all. The view instead eases round to the rig's angles, looking the way the camera looks from its
        // resting place behind the player.
        if (!_hasView)
        {
            var forward = cameraTransform.Forward;
            _viewYaw = MathF.Atan2(forward.X, forward.Z) * MathX.Rad2Deg;
            _viewPitch = Math.Clamp(MathF.Asin(Math.Clamp(-forward.Y, -1f, 1f)) * MathX.Rad2Deg, MinPitch, MaxPitch);
            _hasView = true;
        }

        _viewYaw += MathX.DeltaAngle(_viewYaw, _yaw) * t;
        _viewPitch += (_pitch - _viewPitch) * t;
        var restingOffset = Vector3.Transform(new Vector3(0, _heightOffset, -_distance), MathX.Euler(_viewPitch, _viewYaw, 0));
        if (MathX.NormalizedOrZero((Vector3.UnitY * _heightOffset) - restingOffset) is var view && view != Vector3.Zero)
        {
            cameraTransform.Rotation = MathX.LookRotation(view);
        }
    }
}
