/*
 * Draws random samples around the owner and writes the first one that can be snapped to the
 * navigation mesh; the surface found on awake only decides whether to try.
 */
using Engine.AI;
using Engine.Core;
using Engine.Navigation;

namespace Game.Bots.Tasks;

/// <summary>Writes a random point of the navigation mesh within <see cref="InRadius"/> of the owner into <see cref="RandomPosition"/>.</summary>
[BtCategory("Common")]
public sealed class GetRandomPoint : BtAction
{
    private const int Attempts = 30;
    /// <summary>
    /// Snapping can move a sample this far, so with InRadius 10 the result may lie up to 12 from
    /// the owner.
    /// </summary>
    private const float SampleDistance = 2f;

    public SharedVector3 RandomPosition = null!;
    public float InRadius = 10f;

    private NavSurface? _navSurface;

    protected override void OnAwake() => _navSurface = World.FindFirst<NavSurface>();

    protected override TaskStatus OnUpdate()
    {
        if (_navSurface == null || _navSurface.IsDestroyed)
        {
            return TaskStatus.Failure;
        }

        // Samples fill a sphere, so some land too far above or below the mesh and need another
        // try.
        for (var i = 0; i < Attempts; i++)
        {
            var sample = Transform.Position + (Rng.InsideUnitSphere * InRadius);
            if (Nav.NearestPoint(sample, SampleDistance, out var point))
            {
                RandomPosition.Value = point;
                return TaskStatus.Success;
            }
        }

        return TaskStatus.Failure;
    }
}
