using System.Numerics;

namespace Engine.Physics;

/// <summary>The mover's capsule settings in world units: always upright, whatever the transform's rotation.</summary>
internal readonly record struct MoverShape(float Radius, float Height, float StepOffset, float SlopeLimit, float SkinWidth)
{
    public float HalfSegment => MathF.Max(0f, (Height * 0.5f) - Radius);

    public Shape At(Vector3 center)
    {
        var h = new Vector3(0f, HalfSegment, 0f);
        return Shape.Capsule(center - h, center + h, Radius);
    }
}
