using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// Scales an overlay canvas from a reference resolution, blending width and height by <see cref="MatchWidthOrHeight"/>,
/// or with <see cref="Expand"/> by the smaller of the two ratios.
/// </summary>
public sealed class CanvasScaler : Component
{
    public Vector2 ReferenceResolution = new(800, 600);

    /// <summary>0 follows the width, 1 the height.</summary>
    public float MatchWidthOrHeight;

    /// <summary>
    /// Scale by the smaller of W/refW and H/refH instead of the blend: the canvas is then at least the reference
    /// resolution in both directions, so a layout that fits the reference fits every window shape.
    /// </summary>
    public bool Expand;

    /// <summary>(W/refW)^(1−m) × (H/refH)^m, or with <see cref="Expand"/> min(W/refW, H/refH).</summary>
    public float ComputeScaleFactor(float screenWidth, float screenHeight)
    {
        if (ReferenceResolution.X <= 0 || ReferenceResolution.Y <= 0 || screenWidth <= 0 || screenHeight <= 0)
        {
            return 1f;
        }

        var m = MathX.Clamp01(MatchWidthOrHeight);
        var f = Expand ? MathF.Min(screenWidth / ReferenceResolution.X, screenHeight / ReferenceResolution.Y) : MathF.Pow(screenWidth / ReferenceResolution.X, 1f - m) * MathF.Pow(screenHeight / ReferenceResolution.Y, m);
        return f > 0 && float.IsFinite(f) ? f : 1f;
    }
}
