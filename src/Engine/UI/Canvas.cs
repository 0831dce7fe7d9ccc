using Engine.Core;

namespace Engine.UI;

/// <summary>
/// The root of a UI tree. An overlay canvas covers the screen and measures Width/ScaleFactor by
/// Height/ScaleFactor canvas units; a world-space canvas has its own size and is placed by its transform.
/// A canvas below another canvas is part of that canvas.
/// </summary>
[Requires(typeof(RectTransform))]
public sealed class Canvas : Component
{
    public CanvasRenderMode RenderMode = CanvasRenderMode.ScreenOverlay;

    /// <summary>Higher draws later and receives pointers first.</summary>
    public int SortOrder;

    /// <summary>A world-space canvas turns to face the main camera when drawn; off, it keeps its transform's turn (signs).</summary>
    public bool FaceCamera = true;

    /// <summary>Pixels per canvas unit: the canvas scaler's factor on overlay canvases, otherwise 1.</summary>
    public float ScaleFactor
    {
        get
        {
            if (RenderMode != CanvasRenderMode.ScreenOverlay)
            {
                return 1f;
            }

            return GameObject.GetComponent<CanvasScaler>() is { Enabled: true } scaler ? scaler.ComputeScaleFactor(UiScreen.Width, UiScreen.Height) : 1f;
        }
    }

    /// <summary>The outermost canvas on <paramref name="go"/> or above it.</summary>
    internal static Canvas? RootOf(GameObject go)
    {
        Canvas? found = null;
        for (var t = go.Transform; t != null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Canvas>() is { } c)
            {
                found = c;
            }
        }

        return found;
    }
}
