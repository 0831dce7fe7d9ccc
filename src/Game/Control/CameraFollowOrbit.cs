using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Game.Shared;

namespace Game.Control;

/// <summary>
/// An orbit rig kept beside <see cref="CameraPlayerFollow"/> and not bound: it circles a set target at a speed that
/// the last look delta gives, until the next delta replaces it.
/// </summary>
public sealed class CameraFollowOrbit : Component, IPlayerCamera
{
    public Transform? Target;

    [Designer]
    private readonly Camera? _camera = null;

    public Vector3 Offset = new(0, 3, -6);

    public float Sensitivity = 100f;

    public float Distance = 6f;

    public float MinY = -35f;

    public float MaxY = 60f;

    private float _currentX;
    private float _currentY = 20f;
    private Vector2 _cameraMovement;

    public void MoveCamera(Vector2 lookDelta) => _cameraMovement = lookDelta;

    public Vector3 GetForwardDirection() => _camera is { IsAlive: true } cam ? cam.Transform.Forward : Transform.Forward;

    public void SetActive(bool isActive)
    {
    }

    protected override void LateUpdate()
    {
        if (Target is not { } target)
        {
            return;
        }

        _currentX += _cameraMovement.X * Sensitivity * Time.DeltaTime;
        _currentY = Math.Clamp(_currentY - (_cameraMovement.Y * Sensitivity * Time.DeltaTime), MinY, MaxY);
        Transform.Position = target.Position + Vector3.Transform(new Vector3(0, 0, -Distance), MathX.Euler(_currentY, _currentX, 0)) + Offset;
        Transform.LookAt(target.Position + (Vector3.UnitY * 1.5f));
    }
}
