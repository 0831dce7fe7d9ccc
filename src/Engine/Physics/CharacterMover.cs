using System.Numerics;
using Engine.Core;

namespace Engine.Physics;

/// <summary>
/// An upright capsule moved by the game through <see cref="Move"/>: it slides along solid colliders, steps up
/// ledges, treats slopes steeper than <see cref="SlopeLimit"/> as walls and keeps <see cref="SkinWidth"/> of
/// separation. It counts as a collider for triggers, queries and other movers. It has no gravity of its own.
/// </summary>
public sealed class CharacterMover : Collider
{
    /// <summary>Local centre of the capsule.</summary>
    public Vector3 Center;

    public float Radius = 0.5f;

    /// <summary>Total height, caps included.</summary>
    public float Height = 2f;

    /// <summary>Highest ledge the mover climbs without a jump.</summary>
    public float StepOffset = 0.3f;

    /// <summary>Steepest walkable ground, in degrees from flat.</summary>
    public float SlopeLimit = 45f;

    /// <summary>Separation kept from everything solid.</summary>
    public float SkinWidth = 0.02f;

    /// <summary>
    /// Moves by <paramref name="displacement"/> from the transform's current position and writes the result at once.
    /// A disabled mover (or one not taking part) does not move.
    /// </summary>
    public MoveFlags Move(Vector3 displacement)
    {
        EngineHost.AssertMainThread();
        ThrowIfDestroyed();
        if (!TakesPart || !float.IsFinite(displacement.X) || !float.IsFinite(displacement.Y) || !float.IsFinite(displacement.Z))
        {
            return MoveFlags.None;
        }

        var module = PhysicsModule.Ensure(GameObject.Scene!.Host);
        return module.MoveCharacter(this, displacement);
    }

    internal MoverShape Settings(Transform transform)
    {
        var s = MaxAbs(transform.LossyScale);
        return new MoverShape(
            MathF.Max(0.001f, Radius) * s, MathF.Max(0f, Height) * s, MathF.Max(0f, StepOffset), Math.Clamp(SlopeLimit, 0f, 90f), MathF.Max(0.0001f, SkinWidth));
    }

    private protected override ShapeParams Params => new(Center, default, Radius, Height, 0);

    private protected override bool HasParams(in ShapeParams seen) => seen.Center == Center && seen.Radius == Radius && seen.Height == Height;

    private protected override Shape ComputeShape(Transform transform)
        => Settings(transform).At(transform.TransformPoint(Center));
}
