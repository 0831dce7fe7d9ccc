/*
 * Checks how ScreenBatch reorders pieces to save draw calls: pieces of one texture are grouped,
 * but a piece may not pass an earlier one that it overlaps. Each piece carries its name in the red
 * channel of its colour, so the Recorder sink can read the sending order back. One test uses small
 * hand-made batches with a known answer, the other 200 random boxes checked pair by pair against
 * the overlap rule.
 */
using System.Numerics;
using Engine.Core;
using Engine.Raylib;

namespace Desktop.Tests;

public sealed class ScreenBatchTests
{
    /// <summary>
    /// Only the difference between the two ids matters here; no real texture is loaded.
    /// </summary>
    private const uint White = 1;
    private const uint Font = 2;

    /// <summary>A piece named by its red channel, a quad over the box.</summary>
    private static void Add(ScreenBatch batch, int name, uint texture, float x0, float y0, float x1, float y1)
    {
        // The name must fit a byte: 0 to 255 come back unchanged from the sink, while 256 would
        // wrap to 0.
        batch.Begin(texture, new ScreenBatch.Rgba((byte)name, 0, 0, 255));
        batch.Vertex(x0, y0, 0f, 0f);
        batch.Vertex(x1, y0, 1f, 0f);
        batch.Vertex(x1, y1, 1f, 1f);
        batch.Vertex(x0, y1, 0f, 1f);
        batch.End();
    }

    private static (List<int> Order, int Calls) Send(ScreenBatch batch)
    {
        var sink = new Recorder([]);
        var calls = batch.Send(ref sink);
        return (sink.Names, calls);
    }

    /// <summary>
    /// The struct goes to Send by reference, and the names collect in the list it holds.
    /// </summary>
    private readonly record struct Recorder(List<int> Names) : ScreenBatch.ISink
    {
        public void Piece(uint texture, ScreenBatch.Rgba color, ReadOnlySpan<Vector4> corners) => Names.Add(color.R);
    }

    /// <summary>Pieces as (texture, x0, y0, x1, y1), named 1, 2, … in the order they are added.</summary>
    public static TheoryData<string, (uint Texture, float X0, float Y0, float X1, float Y1)[], int[], int> Batches => new()
    {
        {
            // Labels on separate panels: one call for the panels and one for the labels. The last panel only
            // touches the first one's edge, which is not sharing its pixels.
            "labels on separate panels",
            [(White, 0, 0, 100, 40), (Font, 10, 10, 90, 30), (White, 0, 50, 100, 90), (Font, 10, 60, 90, 80), (White, 100, 0, 140, 40)],
            [1, 3, 5, 2, 4],
            2
        },
        {
            // A full-screen fill over the first label: nothing moves before a piece it overlaps.
            "a dim over everything",
            [(White, 0, 0, 100, 40), (Font, 10, 10, 90, 30), (White, 0, 0, 1280, 720), (Font, 10, 60, 90, 80), (White, 20, 65, 30, 70)],
            [1, 2, 3, 4, 5],
            5
        },
    };

    /// <summary>
    /// In the second batch piece 3 covers 1 and 2, 4 lies on 3, and 5 lies on 4. The textures
    /// therefore alternate with nothing free to move, which costs five calls for five pieces. In
    /// the first, piece 5 starts at x = 100, just where piece 1 ends, and may still join the first
    /// group.
    /// </summary>
    [Theory]
    [MemberData(nameof(Batches))]
    public void Pieces_go_out_grouped_by_texture_but_never_before_one_they_overlap(string batchName, (uint Texture, float X0, float Y0, float X1, float Y1)[] pieces, int[] expectedOrder, int expectedCalls)
    {
        var batch = new ScreenBatch();
        for (var i = 0; i < pieces.Length; i++)
        {
            var p = pieces[i];
            Add(batch, i + 1, p.Texture, p.X0, p.Y0, p.X1, p.Y1);
        }

        var (order, calls) = Send(batch);
        Assert.True(expectedOrder.SequenceEqual(order), $"{batchName}: went out as {string.Join(", ", order)}");
        Assert.Equal(expectedCalls, calls);
        Assert.True(batch.IsEmpty);
    }

    [Fact]
    public void Any_overlapping_pieces_keep_their_order_however_the_rest_is_grouped()
    {
        // The fixed seed gives the same boxes on each run, so a failure can be repeated.
        var random = new RandomStream(7);
        var batch = new ScreenBatch();
        var boxes = new List<(float X0, float Y0, float X1, float Y1)>();
        for (var i = 0; i < 200; i++)
        {
            var (x, y) = (random.Range(0, 1200), random.Range(0, 700));
            var box = (x, y, x + random.Range(1, 120), y + random.Range(1, 60));
            boxes.Add(box);
            Add(batch, i, (uint)random.Range(1, 4), box.x, box.y, box.Item3, box.Item4);
        }

        var (order, calls) = Send(batch);
        // Sorted, the names must be exactly 0 to 199: no piece lost and none sent twice.
        Assert.Equal(Enumerable.Range(0, 200), order.Order());
        // Fewer than 200 calls proves that some pieces were grouped; sending them one by one would
        // pass the order check below.
        Assert.InRange(calls, 1, 199);
        var place = new int[200];
        for (var k = 0; k < order.Count; k++)
        {
            // Turns the order round, from position to name into name to position, so a pair can be
            // compared directly.
            place[order[k]] = k;
        }

        for (var a = 0; a < 200; a++)
        {
            for (var b = a + 1; b < 200; b++)
            {
                var (p, q) = (boxes[a], boxes[b]);
                // The comparisons are strict, so boxes that only share an edge are free to swap,
                // as in the hand-made batch.
                if (p.X0 < q.X1 && q.X0 < p.X1 && p.Y0 < q.Y1 && q.Y0 < p.Y1)
                {
                    Assert.True(place[a] < place[b], $"{a} overlaps {b} but went out after it");
                }
            }
        }
    }
}
