using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>Scales an overlay canvas from a reference resolution, blending width and height by <see cref="MatchWidthOrHeight"/>.</summary>
public sealed class CanvasScaler : Component
{
    public Vector2 ReferenceResolution = new(800, 600);

    /// <summary>0 follows the width, 1 the height.</summary>
    public float MatchWidthOrHeight;

    /// <summary>(W/refW)^(1−m) × (H/refH)^m.</summary>
    public float ComputeScaleFactor(float screenWidth, float screenHeight)
    {
        if (ReferenceResolution.X <= 0 || ReferenceResolution.Y <= 0 || screenWidth <= 0 || screenHeight <= 0)
        {
            return 1f;
        }

        var m = MathX.Clamp01(MatchWidthOrHeight);
        var f = MathF.Pow(screenWidth / ReferenceResolution.X, 1f - m) * MathF.Pow(screenHeight / ReferenceResolution.Y, m);
        return f > 0 && float.IsFinite(f) ? f : 1f;
    }
}
