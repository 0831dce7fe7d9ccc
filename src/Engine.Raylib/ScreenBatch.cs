using System.Numerics;

namespace Engine.Raylib;

/// <summary>
/// The screen overlays' quads held back until the batch goes out, then sent grouped by texture: a fill or a label
/// moves up to join the last earlier group on its texture when it overlaps nothing it would jump over. Only pieces
/// that share no pixel change places, so blending gives the same picture, but a HUD of labels on panels goes out in
/// a few draw calls instead of one per texture change (on the software rasterizer each costs about 10 µs).
/// </summary>
internal sealed class ScreenBatch
{
    private Vector4[] _vertices = new Vector4[1024];
    private Item[] _items = new Item[64];
    private Group[] _groups = new Group[16];
    private int _vertexCount;
    private int _itemCount;
    private int _groupCount;
    private bool _open;

    /// <summary>Pieces held back.</summary>
    public bool IsEmpty => _itemCount == 0;

    /// <summary>Starts a piece drawn with <paramref name="texture"/> in one colour; its quads follow as <see cref="Vertex"/> calls.</summary>
    public void Begin(uint texture, Rgba color)
    {
        if (_itemCount == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
        }

        _items[_itemCount] = new Item
        {
            Texture = texture,
            Color = color,
            First = _vertexCount,
            Min = new Vector2(float.PositiveInfinity),
            Max = new Vector2(float.NegativeInfinity),
            Next = -1,
        };
        _open = true;
    }

    /// <summary>One corner of a quad, in framebuffer pixels, with its texture coordinates.</summary>
    public void Vertex(float x, float y, float u, float v)
    {
        if (_vertexCount == _vertices.Length)
        {
            Array.Resize(ref _vertices, _vertices.Length * 2);
        }

        _vertices[_vertexCount++] = new Vector4(x, y, u, v);
        ref var item = ref _items[_itemCount];
        item.Min = Vector2.Min(item.Min, new Vector2(x, y));
        item.Max = Vector2.Max(item.Max, new Vector2(x, y));
    }

    /// <summary>Ends the piece and puts it in the group it joins.</summary>
    public void End()
    {
        if (!_open)
        {
            return;
        }

        _open = false;
        ref var item = ref _items[_itemCount];
        item.Count = _vertexCount - item.First;
        if (item.Count == 0)
        {
            return;
        }

        var index = _itemCount++;
        var target = -1;
        for (var g = _groupCount - 1; g >= 0; g--)
        {
            if (_groups[g].Texture == item.Texture)
            {
                target = g;
                break;
            }

            if (Blocks(g, item.Min, item.Max))
            {
                break;
            }
        }

        if (target < 0)
        {
            if (_groupCount == _groups.Length)
            {
                Array.Resize(ref _groups, _groups.Length * 2);
            }

            target = _groupCount++;
            _groups[target] = new Group
            {
                Texture = item.Texture,
                First = index,
                Min = new Vector2(float.PositiveInfinity),
                Max = new Vector2(float.NegativeInfinity),
            };
        }
        else
        {
            _items[_groups[target].Last].Next = index;
        }

        ref var group = ref _groups[target];
        group.Last = index;
        group.Min = Vector2.Min(group.Min, item.Min);
        group.Max = Vector2.Max(group.Max, item.Max);
    }

    /// <summary>
    /// Hands the held pieces to <paramref name="sink"/>, group after group, and forgets them; returns the draw calls
    /// the groups need (one per texture change).
    /// </summary>
    public int Send<TSink>(ref TSink sink)
        where TSink : struct, ISink
    {
        // A piece joins the last group whenever they share a texture, so neighbouring groups never do: one draw call
        // a group.
        var calls = _groupCount;
        for (var g = 0; g < _groupCount; g++)
        {
            for (var i = _groups[g].First; i >= 0; i = _items[i].Next)
            {
                ref readonly var item = ref _items[i];
                sink.Piece(item.Texture, item.Color, _vertices.AsSpan(item.First, item.Count));
            }
        }

        _vertexCount = 0;
        _itemCount = 0;
        _groupCount = 0;
        return calls;
    }

    /// <summary>Whether a piece over the box may not be drawn before group <paramref name="g"/>: it shares pixels with one of its pieces.</summary>
    private bool Blocks(int g, Vector2 min, Vector2 max)
    {
        ref readonly var group = ref _groups[g];
        if (!Overlaps(group.Min, group.Max, min, max))
        {
            return false;
        }

        for (var i = group.First; i >= 0; i = _items[i].Next)
        {
            if (Overlaps(_items[i].Min, _items[i].Max, min, max))
            {
                return true;
            }
        }

        return false;
    }

    // Boxes that only touch share no pixel: a pixel is filled when its centre is inside, and a centre on the shared
    // edge belongs to one side only.
    private static bool Overlaps(Vector2 aMin, Vector2 aMax, Vector2 bMin, Vector2 bMax)
        => aMin.X < bMax.X && bMin.X < aMax.X && aMin.Y < bMax.Y && bMin.Y < aMax.Y;

    /// <summary>Where the pieces go when the batch is sent: each with its texture, colour and corners (x, y, u, v).</summary>
    public interface ISink
    {
        void Piece(uint texture, Rgba color, ReadOnlySpan<Vector4> corners);
    }

    /// <summary>A piece's colour as the library takes it, a byte a channel.</summary>
    public readonly record struct Rgba(byte R, byte G, byte B, byte A);

    private struct Item
    {
        public uint Texture;
        public Rgba Color;
        public int First;
        public int Count;
        public Vector2 Min;
        public Vector2 Max;
        public int Next;
    }

    private struct Group
    {
        public uint Texture;
        public int First;
        public int Last;
        public Vector2 Min;
        public Vector2 Max;
    }
}
