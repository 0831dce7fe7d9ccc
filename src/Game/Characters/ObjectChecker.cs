using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Game.Characters;

/// <summary>A forward ray that tracks the object straight ahead of the character.</summary>
public sealed class ObjectChecker : Component
{
    public float checkDistance = 3f;

    public int layerMask = LayerMask.All;

    private GameObject? _hitObject;

    /// <summary>The object of the first solid collider the last ray hit, or none.</summary>
    public GameObject? HitObject => _hitObject;

    protected override void Update()
    {
        var direction = Transform.Forward;
        if (direction.LengthSquared() > 0f)
        {
            direction = Vector3.Normalize(direction);
        }

        // Triggers never stop the ray: the zones of mobs and pads would hide the gate behind them.
        _hitObject = Physics.Raycast(Transform.Position, direction, out var hit, checkDistance, layerMask, includeTriggers: false)
            ? hit.Collider.GameObject
            : null;
    }
}
