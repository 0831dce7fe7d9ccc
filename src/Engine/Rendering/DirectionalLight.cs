using Engine.Core;

namespace Engine.Rendering;

/// <summary>The scene's sun: its direction is the transform's forward.</summary>
public sealed class DirectionalLight : Component
{
    public Color Color = Color.White;

    public float Intensity = 1f;
}
