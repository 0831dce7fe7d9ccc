namespace Engine.UI;

public enum FillMethod
{
    /// <summary>Fills from the left (origin 0) or the right (origin 1).</summary>
    Horizontal,

    /// <summary>Fills clockwise around the centre, starting at the bottom (0), left (1), top (2) or right (3).</summary>
    Radial360,
}
