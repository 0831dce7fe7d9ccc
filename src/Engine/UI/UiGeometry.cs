using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>Screen points (pixels, origin bottom-left, y up) against UI rectangles.</summary>
public static class UiGeometry
{
    /// <summary>
    /// The point relative to the rect's pivot, in canvas units. Overlay canvases ignore the camera and always
    /// succeed; on a world-space canvas the screen ray of <paramref name="cam"/> (the main camera when null) is
    /// intersected with the canvas plane, and a miss gives false.
    /// </summary>
    public static bool ScreenToLocal(RectTransform rt, Vector2 screen, Camera? cam, out Vector2 local)
    {
        ArgumentNullException.ThrowIfNull(rt);
        var rect = rt.CanvasRect();
        var pivot = rt.PivotInCanvas(rect);
        var canvas = Canvas.RootOf(rt.GameObject);
        if (canvas == null)
        {
            local = screen - pivot;
            return true;
        }

        if (canvas.RenderMode == CanvasRenderMode.ScreenOverlay)
        {
            local = (screen / canvas.ScaleFactor) - pivot;
            return true;
        }

        local = default;
        cam ??= Camera.Main;
        if (cam == null || !TryCanvasPointFromRay(canvas, cam, screen, out var canvasPoint))
        {
            return false;
        }

        local = canvasPoint - pivot;
        return true;
    }

    /// <summary>Half-open: xMin ≤ x &lt; xMax and yMin ≤ y &lt; yMax.</summary>
    public static bool Contains(RectTransform rt, Vector2 screen, Camera? cam)
        => ScreenToLocal(rt, screen, cam, out var local) && rt.Rect.Contains(local);

    /// <summary>The rectangle in screen pixels, for rects on an overlay canvas.</summary>
    internal static bool TryGetScreenRect(RectTransform rt, out Rect rect)
    {
        var canvas = Canvas.RootOf(rt.GameObject);
        var r = rt.CanvasRect();
        if (canvas is { RenderMode: CanvasRenderMode.WorldSpace })
        {
            rect = default;
            return false;
        }

        var s = canvas?.ScaleFactor ?? 1f;
        rect = new Rect(r.X * s, r.Y * s, r.Width * s, r.Height * s);
        return true;
    }

    internal static float ScaleFactorOf(RectTransform rt) => Canvas.RootOf(rt.GameObject)?.ScaleFactor ?? 1f;

    /// <summary>The centre of the object's rect in screen pixels, or its canvas-less position.</summary>
    public static Vector2 ScreenCenterOf(GameObject go)
        => go.GetComponent<RectTransform>() is { } rt && TryGetScreenRect(rt, out var r) ? r.Center : Vector2.Zero;

    private static bool TryCanvasPointFromRay(Canvas canvas, Camera cam, Vector2 screen, out Vector2 canvasPoint)
    {
        canvasPoint = default;
        float w = UiScreen.Width, h = UiScreen.Height;
        var ct = cam.Transform;
        var tan = MathF.Tan(cam.FieldOfView * MathF.PI / 360f);
        var ndc = new Vector2((2f * screen.X / w) - 1f, (2f * screen.Y / h) - 1f);
        var dir = Vector3.Normalize(ct.Forward + (ct.Right * ndc.X * tan * (w / h)) + (ct.Up * ndc.Y * tan));
        var origin = ct.Position;
        var plane = canvas.Transform;
        var normal = plane.Forward;
        var denom = Vector3.Dot(normal, dir);
        if (MathF.Abs(denom) < 1e-6f)
        {
            return false;
        }

        var dist = Vector3.Dot(plane.Position - origin, normal) / denom;
        if (dist < 0)
        {
            return false;
        }

        var local = plane.InverseTransformPoint(origin + (dir * dist));
        var rt = canvas.GameObject.GetComponent<RectTransform>()!;
        canvasPoint = new Vector2(local.X, local.Y) + (rt.SizeDelta * rt.Pivot);
        return true;
    }
}
