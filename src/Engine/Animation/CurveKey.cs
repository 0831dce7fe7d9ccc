using System.Numerics;

namespace Engine.Animation;

public sealed class CurveKey
{
    public float Time { get; set; }

    /// <summary>Position or scale, or Euler degrees for rotations.</summary>
    public Vector3 Value { get; set; }
}
