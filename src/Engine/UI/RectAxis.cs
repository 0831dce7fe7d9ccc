/*
 * Selects which SizeDelta component SetSizeWithCurrentAnchors rewrites: X for Horizontal,
 * otherwise Y.
 */
namespace Engine.UI;

public enum RectAxis
{
    Horizontal,
    Vertical,
}
