/*
 * Turns one body shape and one obstacle into penetration contacts, written from the start of the
 * caller's buffer, and returns how many it wrote. Generate picks test points by the body's kind
 * and measures them with Geometry.Distance, while Add keeps overlaps only. A box pair can yield up
 * to 16 contacts, eight corners from each side.
 */
using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// Contact points of a body shape against an obstacle. Capsules contribute their two cap centres and boxes
/// their corners, so a shape lying flat gets a contact at each end and rests without rocking.
/// </summary>
internal static class BodyContacts
{
    public static int Generate(in Shape body, in Shape obstacle, Span<BodyContact> output)
    {
        var count = 0;
        switch (body.Kind)
        {
            case ShapeKind.Sphere:
                Add(Geometry.Distance(body, obstacle), output, ref count);
                break;
            case ShapeKind.Capsule:
                Add(Geometry.Distance(Shape.Sphere(body.P0, body.Radius), obstacle), output, ref count);
                Add(Geometry.Distance(Shape.Sphere(body.P1, body.Radius), obstacle), output, ref count);
                // Both caps can be clear while the middle overlaps, as when a capsule lies across
                // a narrow box, so the whole shape is tested.
                if (count == 0)
                {
                    Add(Geometry.Distance(body, obstacle), output, ref count);
                }

                break;
            default:
                Span<Vector3> corners = stackalloc Vector3[8];
                Corners(body, corners);
                foreach (var corner in corners)
                {
                    // A sphere of radius 0 turns the shape distance into a point test.
                    Add(Geometry.Distance(Shape.Sphere(corner, 0f), obstacle), output, ref count);
                }

                if (obstacle.Kind == ShapeKind.Box)
                {
                    // Obstacle corners poking into the body's faces.
                    Corners(obstacle, corners);
                    foreach (var corner in corners)
                    {
                        if (count >= output.Length)
                        {
                            break;
                        }

                        var c = Geometry.Distance(body, Shape.Sphere(corner, 0f));
                        if (c.Distance < 0f)
                        {
                            output[count++] = new BodyContact(c.PointA, -c.Normal, -c.Distance);
                        }
                    }
                }
                else if (count == 0)
                {
                    // A round obstacle can press into a face between the corners, where no corner
                    // test would find it.
                    Add(Geometry.Distance(body, obstacle), output, ref count);
                }

                break;
        }

        return count;
    }

    private static void Add(in ShapeContact c, Span<BodyContact> output, ref int count)
    {
        // Exact touching, at distance 0, gives no contact, and contacts beyond the buffer's length
        // are dropped silently.
        if (c.Distance < 0f && count < output.Length)
        {
            output[count++] = new BodyContact(c.PointA, c.Normal, -c.Distance);
        }
    }

    /// <summary>
    /// Needs room for eight entries. Z changes fastest and X slowest, so index 1 differs from index
    /// 0 only in Z and index 4 only in X.
    /// </summary>
    public static void Corners(in Shape box, Span<Vector3> corners)
    {
        var h = box.HalfExtents;
        var i = 0;
        for (var x = -1; x <= 1; x += 2)
        {
            for (var y = -1; y <= 1; y += 2)
            {
                for (var z = -1; z <= 1; z += 2)
                {
                    corners[i++] = box.P0 + Vector3.Transform(new Vector3(h.X * x, h.Y * y, h.Z * z), box.Rotation);
                }
            }
        }
    }
}
