using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Game.Widgets;

/// <summary>
/// Keeps a world sign parallel to the screen like <see cref="CameraFaceComponent"/>, but takes the scene's main
/// camera again whenever it has none or its camera was destroyed, so it survives a camera swap. A host that draws
/// nothing leaves it as it stands.
/// </summary>
public sealed class UiToCameraRotator : Component, ITurnsWorldCanvas
{
    private Camera? _camera;
    private bool _drawn;

    /// <summary>Whether the sign turns in frames the host does not draw too (headless), for a test that reads its turn.</summary>
    public bool TurnUndrawn { get; set; }

    protected override void Awake() => _drawn = DrawnFrames.AreDrawn;

    protected override void LateUpdate()
    {
        if (!_drawn && !TurnUndrawn)
        {
            return;
        }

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
