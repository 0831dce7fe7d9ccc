using Engine.Core;

namespace Engine.Physics;

/// <summary>Base of every collider shape. The physics module fills this in.</summary>
public abstract class Collider : Component
{
}
