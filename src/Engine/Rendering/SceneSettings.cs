using Engine.Core;

namespace Engine.Rendering;

/// <summary>Per-scene render settings; one per scene, found by type.</summary>
public sealed class SceneSettings : Component
{
    public Color AmbientColor = new(0.35f, 0.38f, 0.42f);
}
