using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Game.Widgets;

/// <summary>
/// Keeps a world sign parallel to the screen: after each frame's updates it faces the way the scene's main camera
/// faces, the camera taken once when the sign is created. A world canvas on this object or below it shows this
/// turn instead of its own camera facing.
/// </summary>
public sealed class CameraFaceComponent : Component, ITurnsWorldCanvas
{
    private Camera? _camera;

    protected override void Awake() => _camera = Camera.Main;

    protected override void LateUpdate()
    {
        // The camera is taken once; a sign that outlives it keeps its last turn rather than touch a removed object.
        if (_camera is { IsAlive: true, IsPendingDestroy: false })
        {
            Transform.Forward = _camera.Transform.Forward;
        }
    }
}
