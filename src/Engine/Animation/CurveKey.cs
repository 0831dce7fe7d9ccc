using System.Numerics;

namespace Engine.Animation;

public sealed class CurveKey
{
    public float Time { get; set; }

    /// <summary>Position or scale, or Euler degrees for rotations.</summary>
    public Vector3 Value { get; set; }

    /// <summary>
    /// The rotation of a rotation key's <see cref="Value"/>, with the value it was made from: keys are shared by every
    /// animator playing the clip, and each of them turned both keys around its time into quaternions every frame.
    /// Replaced whole, never changed, so animators on other threads (other hosts) read one or the other.
    /// </summary>
    internal KeyRotation? Rotation { get; set; }
}

/// <summary>A key's Euler value and its quaternion.</summary>
internal sealed record KeyRotation(Vector3 Source, Quaternion Value);
