/*
 * Checks the camera's mapping between world and screen, and the ViewVolume built from a camera for
 * culling and size estimates. Screen points are in pixels with Y up, and their Z is the depth
 * along the view direction. The projection serves as the reference: rays are projected back
 * through it, and the volume's answers are compared with where it puts the same points. Each test
 * creates an EngineHost before it makes any camera.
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

        // The point lies on the view axis, so it lands at (640, 360) and its Z is the plain
        // distance 5, not a normalised depth.
        Assert.Equal(new Vector3(W / 2f, H / 2f, 5f), centre);
        Assert.True(right.X > W / 2f);
        Assert.True(up.Y > H / 2f);

        // The top edge of the view at 60°: tan 30° × distance above the axis.
        var top = cam.WorldToScreenPoint(new Vector3(0, MathF.Tan(MathF.PI / 6f) * 5f, 5f), W, H);
        // The field of view is never set here, so this also pins the camera's default to 60° from
        // bottom to top.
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
        // Any distance along the ray must project to the same pixel; 17 is just one such distance.
        var back = cam.WorldToScreenPoint(origin + (direction * 17f), W, H);

        Assert.Equal(1f, direction.Length(), 0.0001f);
        Assert.Equal(x, back.X, 0.05f);
        Assert.Equal(y, back.Y, 0.05f);
        // A point behind the eye on the same line would project to the same X and Y, so only the
        // depth shows that the ray runs forward.
        Assert.True(back.Z > cam.Near);
    }

    [Fact]
    public void A_point_behind_the_camera_has_negative_depth()
    {
        using var host = new EngineHost();
        // A yaw of 90° turns the view from +Z to +X, so (3, 0, 0) is three units ahead and (-3, 0,
        // 0) is behind.
        var cam = MakeCamera(Vector3.Zero, new Vector3(0, 90, 0));

        Assert.True(cam.WorldToScreenPoint(new Vector3(-3, 0, 0), W, H).Z < 0f);
        Assert.Equal(3f, cam.WorldToScreenPoint(new Vector3(3, 0, 0), W, H).Z, 0.0001f);
    }

    // The view volume's cases are laid out against these clip planes.
    private static Camera Clipped(Camera camera)
    {
        camera.Near = 0.1f;
        camera.Far = 100f;
        return camera;
    }

    [Theory]
    [InlineData(0f, 0f, 5f, 0.5f, true)]
    [InlineData(0f, 0f, -5f, 1f, false)]
    [InlineData(0f, 0f, -0.3f, 0.5f, true)]
    [InlineData(0f, 0f, 100.4f, 0.5f, true)]
    [InlineData(0f, 0f, 101f, 0.5f, false)]
    [InlineData(20f, 0f, 5f, 1f, false)]
    [InlineData(0f, -10f, 5f, 1f, false)]
    public void A_sphere_is_seen_while_any_part_of_it_is_inside_the_view(float x, float y, float z, float radius, bool seen)
    {
        using var host = new EngineHost();
        // At depth 5 the view reaches 5 × tan 30° ≈ 2.89 up and, at 16:9, about 5.13 sideways, so
        // 20 and -10 lie well outside. Along the axis, -0.3 + 0.5 = 0.2 passes the near plane at
        // 0.1 and 100.4 - 0.5 = 99.9 is inside the far plane, but 101 - 0.5 = 100.5 is not.
        var view = ViewVolume.Of(Clipped(MakeCamera(Vector3.Zero, Vector3.Zero)), W, H);

        Assert.Equal(seen, view.Sees(new Vector3(x, y, z), radius));
    }

    [Fact]
    public void Points_are_seen_exactly_when_a_turned_camera_projects_them_onto_the_screen()
    {
        using var host = new EngineHost();
        var camera = Clipped(MakeCamera(new Vector3(3f, 8f, -6f), new Vector3(35f, -40f, 0f)));
        var view = ViewVolume.Of(camera, W, H);
        var inside = 0;
        var total = 0;
        for (var i = 0; i < 4913; i++)
        {
            // A 17-point lattice per axis, 60 units wide, nudged off the grid so no point sits on an edge.
            var p = camera.Transform.Position + (new Vector3(i % 17, i / 17 % 17, i / 289) * 3.75f) - new Vector3(29.9f, 30.1f, 29.7f);
            total++;
            var screen = camera.WorldToScreenPoint(p, W, H);
            // Points within a pixel of a screen edge fall in neither group and go unchecked, since
            // rounding could decide them either way. The far plane needs no test: the lattice's
            // corners are about 52 units from the camera, well short of 100.
            var onScreen = screen.Z > camera.Near && screen.X is > 1f and < W - 1f && screen.Y is > 1f and < H - 1f;
            var offScreen = screen.Z < camera.Near || screen.X is < -1f or > W + 1f || screen.Y is < -1f or > H + 1f;
            if (onScreen)
            {
                inside++;
                Assert.True(view.Sees(p, 0f), $"{p} is on screen at {screen}");
            }
            else if (offScreen)
            {
                Assert.False(view.Sees(p, 0f), $"{p} is off screen at {screen}");
            }
        }

        // Guards against a lattice that lies almost wholly inside or outside the view, which would
        // leave one of the two checks nearly unused.
        Assert.InRange(inside, 100, total - 100);
    }

    [Theory]
    [InlineData(4f)]
    [InlineData(12f)]
    [InlineData(40f)]
    public void The_pixel_size_of_a_radius_bounds_what_the_projection_draws(float distance)
    {
        using var host = new EngineHost();
        var camera = Clipped(MakeCamera(Vector3.Zero, Vector3.Zero));
        var view = ViewVolume.Of(camera, W, H);
        var centre = new Vector3(0f, 0f, distance);

        var projected = camera.WorldToScreenPoint(centre + new Vector3(0f, 0.5f, 0f), W, H).Y - camera.WorldToScreenPoint(centre, W, H).Y;
        var estimate = view.PixelsAcross(centre, 0.5f, 0.5f);

        // The estimate may be up to 15% too large but never too small, so a level of detail chosen
        // from it is not too coarse.
        Assert.InRange(estimate, projected, projected * 1.15f);
        // This sphere encloses the eye, so no finite size fits; MeshDetail.Choose turns infinity
        // into level 0, the finest.
        Assert.Equal(float.PositiveInfinity, view.PixelsAcross(new Vector3(0f, 0f, 0.3f), 0.5f, 0.5f));
    }
}
