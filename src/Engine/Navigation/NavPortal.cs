using System.Numerics;

namespace Engine.Navigation;

/// <summary>A shared edge from one region into a neighbour; endpoints carry the height on the owning side.</summary>
internal struct NavPortal
{
    public int From;
    public int To;
    public Vector3 A;
    public Vector3 B;
}
