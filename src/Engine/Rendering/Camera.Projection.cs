using System.Numerics;
using Engine.Core;
using Engine.Hosting;

namespace Engine.Rendering;

/// <summary>
/// Screen mapping with the same perspective the window draws with, in engine screen space (pixels, origin
/// bottom-left, y up). The overloads without a size use the current framebuffer.
/// </summary>
public sealed partial class Camera
{
    /// <summary>
    /// The screen point of a world point, with z = its depth along the camera's forward in world units (negative
    /// behind the camera).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world) => WorldToScreenPoint(world, Screen.Width, Screen.Height);

    public Vector3 WorldToScreenPoint(Vector3 world, int width, int height)
    {
        var local = Transform.InverseTransformDirection(world - Transform.Position);
        var depth = MathF.Abs(local.Z) < 1e-6f ? MathF.CopySign(1e-6f, local.Z) : local.Z;
        var (tanX, tanY) = HalfTangents(width, height);
        var ndcX = local.X / (depth * tanX);
        var ndcY = local.Y / (depth * tanY);
        return new Vector3((ndcX + 1f) * 0.5f * width, (ndcY + 1f) * 0.5f * height, local.Z);
    }

    /// <summary>The ray through a screen point, starting on the near plane; the direction is unit length.</summary>
    public void ScreenPointToRay(Vector2 screen, out Vector3 origin, out Vector3 direction)
        => ScreenPointToRay(screen, Screen.Width, Screen.Height, out origin, out direction);

    public void ScreenPointToRay(Vector2 screen, int width, int height, out Vector3 origin, out Vector3 direction)
    {
        var (tanX, tanY) = HalfTangents(width, height);
        var ndcX = width > 0 ? (screen.X / width * 2f) - 1f : 0f;
        var ndcY = height > 0 ? (screen.Y / height * 2f) - 1f : 0f;
        var local = new Vector3(ndcX * tanX, ndcY * tanY, 1f);
        origin = Transform.Position + Transform.TransformDirection(local * Near);
        direction = Vector3.Normalize(Transform.TransformDirection(local));
    }

    private (float TanX, float TanY) HalfTangents(int width, int height)
    {
        var tanY = MathF.Tan(Math.Clamp(FieldOfView, 1f, 179f) * 0.5f * MathX.Deg2Rad);
        var aspect = width > 0 && height > 0 ? width / (float)height : 1f;
        return (tanY * aspect, tanY);
    }
}
