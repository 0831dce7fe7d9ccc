/*
 * Bit set of axes; LayoutGroup masks it one axis at a time.
 */
namespace Engine.UI;

[Flags]
public enum LayoutAxes
{
    None = 0,
    Width = 1,
    Height = 2,
    Both = Width | Height,
}
