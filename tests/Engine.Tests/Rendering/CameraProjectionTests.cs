/*
 * Pins the mapping between world points and screen pixels on a 1280 × 720 view. Screen Y grows
 * upward from the bottom edge, and the Z of a projected point is its depth along the view axis,
 * not a normalised value. The tests project known points, or cast a ray through a pixel and
 * project a point on it back to that pixel.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class CameraProjectionTests
{
    private const int W = 1280;
    private const int H = 720;

    private static Camera MakeCamera(Vector3 position, Vector3 euler)
    {
        var go = new GameObject("Camera");
        go.Transform.Position = position;
        go.Transform.LocalEulerAngles = euler;
        return go.AddComponent<Camera>();
    }

    [Fact]
    public void Right_up_and_ahead_land_right_up_and_in_the_middle_of_a_y_up_screen()
    {
        using var host = new EngineHost();
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero);

        var centre = cam.WorldToScreenPoint(new Vector3(0, 0, 5), W, H);
        var right = cam.WorldToScreenPoint(new Vector3(2, 0, 5), W, H);
        var up = cam.WorldToScreenPoint(new Vector3(0, 2, 5), W, H);

        Assert.Equal(new Vector3(W / 2f, H / 2f, 5f), centre);
        Assert.True(right.X > W / 2f);
        Assert.True(up.Y > H / 2f);

        // The top edge of the view at 60°: tan 30° × distance above the axis.
        var top = cam.WorldToScreenPoint(new Vector3(0, MathF.Tan(MathF.PI / 6f) * 5f, 5f), W, H);
        Assert.Equal(H, top.Y, 0.01f);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(100f, 650f)]
    [InlineData(1279f, 1f)]
    public void A_screen_ray_of_a_turned_camera_passes_through_the_point_that_projects_there(float x, float y)
    {
        using var host = new EngineHost();
        var cam = MakeCamera(new Vector3(3, 4, -6), new Vector3(20, -35, 0));

        cam.ScreenPointToRay(new Vector2(x, y), W, H, out var origin, out var direction);
        // The ray has unit length, so 17 is the distance from its origin; another point ahead on
        // the same ray would project to the same pixel.
        var back = cam.WorldToScreenPoint(origin + (direction * 17f), W, H);

        Assert.Equal(1f, direction.Length(), 0.0001f);
        Assert.Equal(x, back.X, 0.05f);
        Assert.Equal(y, back.Y, 0.05f);
        Assert.True(back.Z > cam.Near);
    }

    [Fact]
    public void A_point_behind_the_camera_has_negative_depth()
    {
        using var host = new EngineHost();
        // A yaw of 90° turns the view axis from +Z to +X, so X = 3 has depth 3 and X = -3 lies
        // behind.
        var cam = MakeCamera(Vector3.Zero, new Vector3(0, 90, 0));

        Assert.True(cam.WorldToScreenPoint(new Vector3(-3, 0, 0), W, H).Z < 0f);
        Assert.Equal(3f, cam.WorldToScreenPoint(new Vector3(3, 0, 0), W, H).Z, 0.0001f);
    }
}
