using Engine.Core;

namespace Engine.Rendering;

/// <summary>Per-scene render settings; one per scene, found by type.</summary>
public sealed class SceneSettings : Component
{
    /// <summary>The ambient light of a scene without settings.</summary>
    public static readonly Color DefaultAmbientColor = new(0.35f, 0.38f, 0.42f);

    public Color AmbientColor = DefaultAmbientColor;
}
