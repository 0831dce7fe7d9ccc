using System.Numerics;
using Engine.Core;
using Engine.Raylib;

namespace Desktop.Tests;

public sealed class ScreenBatchTests
{
    private const uint White = 1;
    private const uint Font = 2;

    /// <summary>A piece named by its red channel, a quad over the box.</summary>
    private static void Add(ScreenBatch batch, int name, uint texture, float x0, float y0, float x1, float y1)
    {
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

    private readonly record struct Recorder(List<int> Names) : ScreenBatch.ISink
    {
        public void Piece(uint texture, ScreenBatch.Rgba color, ReadOnlySpan<Vector4> corners) => Names.Add(color.R);
    }

    [Fact]
    public void Labels_on_separate_panels_go_out_as_one_call_for_the_panels_and_one_for_the_labels()
    {
        var batch = new ScreenBatch();
        Add(batch, 1, White, 0, 0, 100, 40);
        Add(batch, 2, Font, 10, 10, 90, 30);
        Add(batch, 3, White, 0, 50, 100, 90);
        Add(batch, 4, Font, 10, 60, 90, 80);

        // Touching the first panel's edge is not sharing its pixels.
        Add(batch, 5, White, 100, 0, 140, 40);

        var (order, calls) = Send(batch);
        Assert.Equal([1, 3, 5, 2, 4], order);
        Assert.Equal(2, calls);
        Assert.True(batch.IsEmpty);
    }

    [Fact]
    public void A_piece_never_moves_before_one_it_overlaps()
    {
        var batch = new ScreenBatch();
        Add(batch, 1, White, 0, 0, 100, 40);
        Add(batch, 2, Font, 10, 10, 90, 30);
        Add(batch, 3, White, 0, 0, 1280, 720);
        Add(batch, 4, Font, 10, 60, 90, 80);
        Add(batch, 5, White, 20, 65, 30, 70);

        var (order, calls) = Send(batch);
        Assert.Equal([1, 2, 3, 4, 5], order);
        Assert.Equal(5, calls);
    }

    [Fact]
    public void Any_overlapping_pieces_keep_their_order_however_the_rest_is_grouped()
    {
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
        Assert.Equal(Enumerable.Range(0, 200), order.Order());
        Assert.InRange(calls, 1, 199);
        var place = new int[200];
        for (var k = 0; k < order.Count; k++)
        {
            place[order[k]] = k;
        }

        for (var a = 0; a < 200; a++)
        {
            for (var b = a + 1; b < 200; b++)
            {
                var (p, q) = (boxes[a], boxes[b]);
                if (p.X0 < q.X1 && q.X0 < p.X1 && p.Y0 < q.Y1 && q.Y0 < p.Y1)
                {
                    Assert.True(place[a] < place[b], $"{a} overlaps {b} but went out after it");
                }
            }
        }
    }
}
