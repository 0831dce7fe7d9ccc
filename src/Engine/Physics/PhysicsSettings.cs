using Engine.Core;

namespace Engine.Physics;

/// <summary>
/// A scene's physics settings, read when the scene is built: every layer pair collides unless an entry here says
/// otherwise.
/// </summary>
public sealed class PhysicsSettings : Component
{
    public List<LayerCollision> LayerCollisions = [];
}
