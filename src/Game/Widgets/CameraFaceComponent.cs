using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Game.Widgets;

/// <summary>
/// Keeps a world sign parallel to the screen: after each frame's updates it faces the way the scene's main camera
/// faces, the camera taken once when the sign is created. A world canvas on this object or below it shows this
/// turn instead of its own camera facing. Only drawing looks at the turn, so a host that draws nothing leaves the sign
/// as it stands.
/// </summary>
public sealed class CameraFaceComponent : Component, ITurnsWorldCanvas
{
    private Camera? _camera;
    private bool _drawn;

    /// <summary>Whether the sign turns in frames the host does not draw too (headless), for a test that reads its turn.</summary>
    public bool TurnUndrawn { get; set; }

    protected override void Awake()
    {
        _camera = Camera.Main;
        _drawn = DrawnFrames.AreDrawn;
    }

    protected override void LateUpdate()
    {
        if (!_drawn && !TurnUndrawn)
        {
            return;
        }

        // The camera is taken once; a sign that outlives it keeps its last turn rather than touch a removed object.
        if (_camera is { IsAlive: true, IsPendingDestroy: false })
        {
            Transform.Forward = _camera.Transform.Forward;
        }
    }
}
