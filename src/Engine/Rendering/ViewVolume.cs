using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// What a camera can see, for deciding per mesh before it is drawn: whether a bounding sphere is inside the view
/// (the side planes, near and far) and how many pixels a radius at some point spans on screen. Works in the
/// engine's own frame, with the same perspective the window draws with.
/// </summary>
public readonly struct ViewVolume
{
    private readonly Vector3 _position;
    private readonly Quaternion _inverseRotation;
    private readonly float _tanX;
    private readonly float _tanY;
    private readonly float _secX;
    private readonly float _secY;
    private readonly float _near;
    private readonly float _far;
    private readonly float _pixelsPerTan;

    public ViewVolume(Vector3 position, Quaternion rotation, float fieldOfViewDegrees, int width, int height, float near, float far)
    {
        _position = position;
        _inverseRotation = Quaternion.Conjugate(Quaternion.Normalize(rotation));
        _tanY = MathF.Tan(Math.Clamp(fieldOfViewDegrees, 1f, 179f) * 0.5f * MathX.Deg2Rad);
        _tanX = _tanY * (width > 0 && height > 0 ? width / (float)height : 1f);

        // The planes' normals are (±1, 0, −tan) unnormalised; a sphere's distance to one is its dot over this length.
        _secX = MathF.Sqrt(1f + (_tanX * _tanX));
        _secY = MathF.Sqrt(1f + (_tanY * _tanY));
        _near = near;
        _far = far;
        _pixelsPerTan = Math.Max(height, 1) * 0.5f / _tanY;
    }

    /// <summary>The view of <paramref name="camera"/> on a framebuffer of the given size.</summary>
    public static ViewVolume Of(Camera camera, int width, int height)
    {
        var near = Math.Max(camera.Near, 1e-4f);
        return new ViewVolume(camera.Transform.Position, camera.Transform.Rotation, camera.FieldOfView, width, height, near, Math.Max(camera.Far, near + 1e-3f));
    }

    /// <summary>The point in the camera's own frame: +X right, +Y up, +Z along the view.</summary>
    public Vector3 ToView(Vector3 world) => Vector3.Transform(world - _position, _inverseRotation);

    /// <summary>True when any part of the sphere may be on screen.</summary>
    public bool Sees(Vector3 centre, float radius)
    {
        var p = ToView(centre);
        if (p.Z + radius < _near || p.Z - radius > _far)
        {
            return false;
        }

        return (MathF.Abs(p.X) - (p.Z * _tanX)) <= radius * _secX
            && (MathF.Abs(p.Y) - (p.Z * _tanY)) <= radius * _secY;
    }

    /// <summary>
    /// The on-screen size in pixels of <paramref name="radius"/> world units at the nearest point of a sphere of
    /// <paramref name="reach"/> around <paramref name="centre"/>, or infinity when that point is at or behind the
    /// eye. An upper bound for anything inside the sphere, so a detail level chosen from it is never too coarse.
    /// </summary>
    public float PixelsAcross(Vector3 centre, float reach, float radius)
    {
        var depth = Vector3.Distance(centre, _position) - reach;
        return depth <= _near ? float.PositiveInfinity : radius * _pixelsPerTan / depth;
    }
}
