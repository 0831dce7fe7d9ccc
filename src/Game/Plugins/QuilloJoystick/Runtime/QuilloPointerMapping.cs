using System.Numerics;
using Engine.UI;

namespace Game.Plugins.QuilloJoystick.Runtime;

/// <summary>Screen points into a control's rectangle: no camera on an overlay canvas, the scene camera otherwise.</summary>
internal static class QuilloPointerMapping
{
    public static bool ScreenToLocal(RectTransform rect, Canvas? canvas, Vector2 screen, out Vector2 local)
        => UiGeometry.ScreenToLocal(rect, screen, CameraOf(canvas), out local);

    public static bool Contains(RectTransform rect, Canvas? canvas, Vector2 screen)
        => UiGeometry.Contains(rect, screen, CameraOf(canvas));

    // A world canvas has no camera of its own here; the mapping falls back to the main camera.
    private static Engine.Rendering.Camera? CameraOf(Canvas? canvas)
        => canvas is null or { RenderMode: CanvasRenderMode.ScreenOverlay } ? null : Engine.Rendering.Camera.Main;
}
