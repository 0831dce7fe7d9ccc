using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Engine.Tests.Physics;

public sealed class BroadPhaseTests
{
    [Fact]
    public void Reports_exactly_the_touching_pairs_with_a_pairing_side_while_boxes_move_and_come_and_go()
    {
        var rng = new RandomStream(7);
        var broad = new BroadPhase();
        var boxes = new List<(Vector3 Min, Vector3 Size, bool Pairs)>();
        for (var step = 0; step < 80; step++)
        {
            // Every few steps the population changes, which renumbers the slots the remembered order is made of.
            if (step % 4 == 0)
            {
                for (var k = rng.Range(0, 6); k > 0 && boxes.Count > 0; k--)
                {
                    boxes.RemoveAt(rng.Range(0, boxes.Count));
                }

                for (var k = rng.Range(1, 8); k > 0; k--)
                {
                    boxes.Add((new Vector3(rng.Range(0, 20), rng.Range(0, 3), rng.Range(0, 20)), new Vector3(rng.Range(1, 4)), rng.Range(0, 3) == 0));
                }
            }

            for (var i = 0; i < boxes.Count; i++)
            {
                var (min, size, pairs) = boxes[i];
                boxes[i] = (min + new Vector3(rng.Range(-1, 2), 0, rng.Range(-1, 2)), size, pairs);
            }

            AssertStep(broad, boxes, step);
        }
    }

    /// <summary>
    /// A population laid out along one axis (0 X, 1 Y, 2 Z), or (3) along X, then Z, then Y as it is replaced:
    /// whichever axis the sweep follows, and when it turns, the pairs are the ones tested by hand.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Reports_the_same_pairs_whichever_axis_the_boxes_spread_along(int layout)
    {
        var rng = new RandomStream(11);
        var broad = new BroadPhase();
        var boxes = new List<(Vector3 Min, Vector3 Size, bool Pairs)>();
        for (var step = 0; step < 90; step++)
        {
            var axis = layout < 3 ? layout : new[] { 0, 2, 1 }[step / 30];
            if (step % 5 == 0)
            {
                for (var k = rng.Range(0, 8); k > 0 && boxes.Count > 0; k--)
                {
                    boxes.RemoveAt(rng.Range(0, boxes.Count));
                }

                for (var k = rng.Range(4, 10); k > 0; k--)
                {
                    var at = new Vector3(rng.Range(0, 5), rng.Range(0, 5), rng.Range(0, 5));
                    at[axis] = rng.Range(0, 60);
                    boxes.Add((at, new Vector3(rng.Range(1, 4), rng.Range(1, 4), rng.Range(1, 4)), rng.Range(0, 3) == 0));
                }
            }

            for (var i = 0; i < boxes.Count; i++)
            {
                var (min, size, pairs) = boxes[i];
                boxes[i] = (min + new Vector3(rng.Range(-1, 2), rng.Range(-1, 2), rng.Range(-1, 2)), size, pairs);
            }

            AssertStep(broad, boxes, step);
        }
    }

    /// <summary>
    /// Sets the boxes in their slots and checks the sweep against every pair tested by hand; then the sweep of the
    /// pairs that hold a changed box, with every third box (a different third each step) marked changed.
    /// </summary>
    private static void AssertStep(BroadPhase broad, List<(Vector3 Min, Vector3 Size, bool Pairs)> boxes, int step)
    {
        var changed = boxes.Select((_, i) => (i + step) % 3 == 0).ToArray();
        broad.Resize(boxes.Count);
        for (var i = 0; i < boxes.Count; i++)
        {
            broad.Set(i, Bounds.FromMinMax(boxes[i].Min, boxes[i].Min + boxes[i].Size), boxes[i].Pairs, changed[i]);
        }

        var found = new List<(int, int)>();
        broad.FindPairs(ref found, static (ref List<(int, int)> into, int a, int b) => into.Add((a, b)));
        var expected = new List<(int, int)>();
        for (var a = 0; a < boxes.Count; a++)
        {
            for (var b = a + 1; b < boxes.Count; b++)
            {
                if ((boxes[a].Pairs || boxes[b].Pairs) && Touch(boxes[a], boxes[b]))
                {
                    expected.Add((a, b));
                }
            }
        }

        found.Sort();
        Assert.Equal(expected, found);

        found.Clear();
        broad.FindChangedPairs(ref found, static (ref List<(int, int)> into, int a, int b) => into.Add((a, b)));
        found.Sort();
        Assert.Equal(expected.Where(p => changed[p.Item1] || changed[p.Item2]), found);
    }

    private static bool Touch((Vector3 Min, Vector3 Size, bool) a, (Vector3 Min, Vector3 Size, bool) b)
    {
        var (aMax, bMax) = (a.Min + a.Size, b.Min + b.Size);
        return a.Min.X <= bMax.X && b.Min.X <= aMax.X && a.Min.Y <= bMax.Y && b.Min.Y <= aMax.Y && a.Min.Z <= bMax.Z && b.Min.Z <= aMax.Z;
    }
}
