namespace Engine.Navigation;

/// <summary>
/// One convex polygon of the mesh: an axis-aligned rectangle of grid cells, each with its own height.
/// </summary>
internal struct NavRegion
{
    public int X0;
    public int Z0;
    public int Width;
    public int Depth;
    public float MinHeight;
    public float MaxHeight;

    /// <summary>Start of this region's Width × Depth block in the mesh's height array, row by row along +Z.</summary>
    public int HeightStart;
    public int Component;
    public int PortalStart;
    public int PortalCount;
}
