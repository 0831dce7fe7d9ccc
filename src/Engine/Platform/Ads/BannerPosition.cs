/*
 * Lists nine banner anchors; Centered precedes CenterLeft, so values aren't row-major.
 */
namespace Engine.Platform.Ads;

public enum BannerPosition
{
    TopLeft,
    TopCenter,
    TopRight,
    Centered,
    CenterLeft,
    CenterRight,
    BottomLeft,
    BottomCenter,
    BottomRight,
}
