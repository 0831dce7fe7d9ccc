using Engine.Core;

namespace Engine.Rendering;

/// <summary>Draws a primitive mesh with a flat colour, lit by the scene's directional light.</summary>
public sealed class MeshRenderer : Component
{
    public PrimitiveMesh Mesh = PrimitiveMesh.Cube;

    public Color Color = Color.White;

    public bool Visible = true;
}
