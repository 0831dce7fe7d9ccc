using Engine.Core;
using Engine.Data;

namespace Engine.Physics;

/// <summary>
/// A scene's physics settings, read when the scene is built: every layer pair collides unless an entry here says
/// otherwise, and triggers sense every layer but the ones listed.
/// </summary>
public sealed class PhysicsSettings : Component, IDesignerChecked
{
    public List<LayerCollision> LayerCollisions = [];

    /// <summary>Layers whose colliders take no part in trigger overlaps (see <see cref="Physics.SetLayerSensed"/>).</summary>
    public List<int> UnsensedLayers = [];

    public IEnumerable<(string Field, string Message)> CheckDesignerFields()
    {
        for (var i = 0; i < LayerCollisions.Count; i++)
        {
            if (LayerCollisions[i] is not { } entry)
            {
                continue;
            }

            foreach (var (name, layer) in new[] { ("A", entry.A), ("B", entry.B) })
            {
                if (OutOfRange(layer))
                {
                    yield return ($"{nameof(LayerCollisions)}[{i}].{name}", $"layer {layer} is outside 0..31");
                }
            }
        }

        for (var i = 0; i < UnsensedLayers.Count; i++)
        {
            if (OutOfRange(UnsensedLayers[i]))
            {
                yield return ($"{nameof(UnsensedLayers)}[{i}]", $"layer {UnsensedLayers[i]} is outside 0..31");
            }
        }
    }

    private static bool OutOfRange(int layer) => layer is < 0 or > 31;
}
