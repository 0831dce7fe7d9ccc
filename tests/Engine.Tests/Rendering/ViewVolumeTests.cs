/*
 * Checks the view volume's culling answers against the camera's own projection. MakeCamera gives a
 * camera with near 0.1 and far 100, ViewVolume.Of turns it into a volume for a 1280 × 720 screen,
 * and Sees and PixelsAcross are then compared with hand-picked spheres or with WorldToScreenPoint.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class ViewVolumeTests
{
    private const int W = 1280;
    private const int H = 720;

    private static Camera MakeCamera(Vector3 position, Vector3 euler)
    {
        var go = new GameObject("Camera");
        go.Transform.Position = position;
        go.Transform.LocalEulerAngles = euler;
        var camera = go.AddComponent<Camera>();
        camera.Near = 0.1f;
        camera.Far = 100f;
        return camera;
    }

    /// <summary>
    /// The camera looks along +Z, and the near and far cases turn on the radius. A sphere at z -0.3
    /// with radius 0.5 reaches 0.2, past the near plane at 0.1. At 100.4 it starts at 99.9, inside
    /// the far plane; at 101 it starts at 100.5, outside.
    /// </summary>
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
        var view = ViewVolume.Of(MakeCamera(Vector3.Zero, Vector3.Zero), W, H);

        Assert.Equal(seen, view.Sees(new Vector3(x, y, z), radius));
    }

    [Fact]
    public void Points_are_seen_exactly_when_a_turned_camera_projects_them_onto_the_screen()
    {
        using var host = new EngineHost();
        var camera = MakeCamera(new Vector3(3f, 8f, -6f), new Vector3(35f, -40f, 0f));
        var view = ViewVolume.Of(camera, W, H);
        var inside = 0;
        var total = 0;
        // The index is read as three base-17 digits, 17³ = 4913. For example i = 300 gives (11, 0,
        // 1), which lies (11.35, -30.1, -25.95) from the camera.
        for (var i = 0; i < 4913; i++)
        {
            // A 17-point lattice per axis, 60 units wide, nudged off the grid so no point sits on an edge.
            var p = camera.Transform.Position + (new Vector3(i % 17, i / 17 % 17, i / 289) * 3.75f) - new Vector3(29.9f, 30.1f, 29.7f);
            total++;
            var screen = camera.WorldToScreenPoint(p, W, H);
            // Points within a pixel of a screen edge are left unjudged, as rounding could tip them
            // either way. The far plane needs no test: the lattice reaches about 52 units from the
            // camera, well short of 100.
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

        // Guards against an empty proof: at least 100 points must be inside and at least 100 not.
        Assert.InRange(inside, 100, total - 100);
    }

    [Theory]
    [InlineData(4f)]
    [InlineData(12f)]
    [InlineData(40f)]
    public void The_pixel_size_of_a_radius_bounds_what_the_projection_draws(float distance)
    {
        using var host = new EngineHost();
        var camera = MakeCamera(Vector3.Zero, Vector3.Zero);
        var view = ViewVolume.Of(camera, W, H);
        var centre = new Vector3(0f, 0f, distance);

        var projected = camera.WorldToScreenPoint(centre + new Vector3(0f, 0.5f, 0f), W, H).Y - camera.WorldToScreenPoint(centre, W, H).Y;
        var estimate = view.PixelsAcross(centre, 0.5f, 0.5f);

        // The estimate may be up to 15% too large but not too small, so it is an upper bound on
        // the drawn size.
        Assert.InRange(estimate, projected, projected * 1.15f);
        // At z 0.3 a radius of 0.5 reaches behind the camera, where no finite size bounds it.
        Assert.Equal(float.PositiveInfinity, view.PixelsAcross(new Vector3(0f, 0f, 0.3f), 0.5f, 0.5f));
    }
}
