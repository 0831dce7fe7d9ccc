using Engine.Core;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>Something drawn in a UI rectangle; a raycast target takes pointer hits and blocks what is below it.</summary>
[Requires(typeof(RectTransform))]
public abstract class Graphic : Component
{
    [Designer]
    private Color _color = Color.White;

    [Designer]
    private bool _raycastTarget = true;

    public Color Color
    {
        get => _color;
        set => _color = value;
    }

    public bool RaycastTarget
    {
        get => _raycastTarget;
        set => _raycastTarget = value;
    }

    public RectTransform RectTransform => GameObject.GetComponent<RectTransform>()!;
}
