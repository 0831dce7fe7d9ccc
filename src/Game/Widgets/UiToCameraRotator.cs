using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Game.Widgets;

/// <summary>
/// Keeps a world sign parallel to the screen like <see cref="CameraFaceComponent"/>, but takes the scene's main
/// camera again whenever it has none or its camera was destroyed, so it survives a camera swap.
/// </summary>
public sealed class UiToCameraRotator : Component, ITurnsWorldCanvas
{
    private Camera? _camera;

    protected override void LateUpdate()
    {
        if (_camera is not { IsAlive: true, IsPendingDestroy: false })
        {
            _camera = Camera.Main;
        }

        if (_camera != null)
        {
            Transform.Forward = _camera.Transform.Forward;
        }
    }
}
