using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Levels of detail of the round primitives (sphere, cylinder, capsule, cone). Level 0 is the full mesh; a coarser
/// level is used only while its polygon edge strays at most <see cref="MaxEdgeErrorPixels"/> from the true
/// outline, so a far mob costs fewer vertices and looks the same.
/// </summary>
public static class MeshDetail
{
    /// <summary>How far a coarse outline may stray from the round one, in pixels: below what the eye can tell.</summary>
    public const float MaxEdgeErrorPixels = 0.5f;

    public const int Levels = 3;

    private static readonly int[] _slices = [24, 12, 8];
    private static readonly int[] _rings = [16, 8, 6];

    // 1 − cos(π/n) per level, worked out once: every drawn round mesh asks for its level every frame.
    private static readonly float[] _chordShortfall = [.. _slices.Select(static n => 1f - MathF.Cos(MathF.PI / n))];

    /// <summary>Segments around the round axis at <paramref name="level"/>.</summary>
    public static int Slices(int level) => _slices[Math.Clamp(level, 0, Levels - 1)];

    /// <summary>Segments from pole to pole of a sphere at <paramref name="level"/>.</summary>
    public static int Rings(int level) => _rings[Math.Clamp(level, 0, Levels - 1)];

    /// <summary>
    /// The coarsest level whose outline stays within the error for a round radius of <paramref name="radiusPixels"/>
    /// on screen: a chord of n segments misses the circle by r·(1 − cos(π/n)).
    /// </summary>
    public static int Choose(float radiusPixels)
    {
        if (!(radiusPixels >= 0f) || float.IsPositiveInfinity(radiusPixels))
        {
            return 0;
        }

        for (var level = Levels - 1; level > 0; level--)
        {
            if (radiusPixels * _chordShortfall[level] <= MaxEdgeErrorPixels)
            {
                return level;
            }
        }

        return 0;
    }

    /// <summary>Whether a primitive has levels at all; flat ones are always drawn whole.</summary>
    public static bool IsRound(PrimitiveMesh mesh) => mesh is PrimitiveMesh.Sphere or PrimitiveMesh.Cylinder or PrimitiveMesh.Capsule or PrimitiveMesh.Cone;

    /// <summary>
    /// A primitive's bounding sphere (centre and radius) and its round radius, both in world units, under a
    /// local-to-world matrix; the sizes are the primitives' documented ones, centred on the origin.
    /// </summary>
    public static (Vector3 Centre, float Reach, float Round) Bounds(PrimitiveMesh mesh, in Matrix4x4 localToWorld)
    {
        var scale = MathF.Sqrt(MathF.Max(
            MathF.Max(LengthSquared(localToWorld.M11, localToWorld.M12, localToWorld.M13), LengthSquared(localToWorld.M21, localToWorld.M22, localToWorld.M23)),
            LengthSquared(localToWorld.M31, localToWorld.M32, localToWorld.M33)));
        var (reach, round) = mesh switch
        {
            PrimitiveMesh.Cube => (0.8661f, 0f),
            PrimitiveMesh.Sphere => (0.5f, 0.5f),
            PrimitiveMesh.Cylinder => (1.1181f, 0.5f),
            PrimitiveMesh.Capsule => (1f, 0.5f),
            PrimitiveMesh.Cone => (0.7072f, 0.5f),
            _ => (7.0711f, 0f),
        };
        return (localToWorld.Translation, reach * scale, round * scale);
    }

    private static float LengthSquared(float x, float y, float z) => (x * x) + (y * y) + (z * z);
}
