using Engine.Core;

namespace Engine.Physics;

/// <summary>
/// A scene's physics settings, read when the scene is built: every layer pair collides unless an entry here says
/// otherwise, and triggers sense every layer but the ones listed.
/// </summary>
public sealed class PhysicsSettings : Component
{
    public List<LayerCollision> LayerCollisions = [];

    /// <summary>Layers whose colliders take no part in trigger overlaps (see <see cref="Physics.SetLayerSensed"/>).</summary>
    public List<int> UnsensedLayers = [];
}
