using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.Raylib;

/// <summary>
/// The screen overlays' quads in a vertex buffer of their own: written here as they leave the
/// <see cref="ScreenBatch"/>, sent to the driver in one upload, and drawn a run of one texture at a time under the
/// library's current matrices. The library's immediate mode would take every corner through two calls into native
/// code. Flat fills (the library's 1×1 white texture) are drawn by a shader that only passes the colour on: the
/// library's default shader would multiply it by a white texel, the same colour, but on the software rasterizer a
/// texture sample costs time on every pixel of every panel. Textured runs use the default shader, as the library
/// does. The same corners and the same cut of each quad into two triangles give the same picture. Without vertex
/// arrays the overlays go through the immediate mode instead (<see cref="Available"/> is false).
/// </summary>
internal sealed unsafe class ScreenMesh : IDisposable
{
    /// <summary>Indices are 16-bit, so one upload holds at most this many corners; more go out in several.</summary>
    private const int MaxVertices = 1 << 16;

    private const string FlatVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec4 fragColor;
        void main()
        {
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FlatFragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;

    // Between the screen projection's clip planes (0 and 1), so no corner sits on either.
    private const float Depth = -0.5f;
    private readonly List<Run> _runs = [];
    private readonly Shader _flat;
    private Vertex[] _vertices = new Vertex[1024];
    private int _count;
    private uint _vao;
    private uint _vbo;
    private uint _ebo;
    private int _capacity;

    public ScreenMesh()
    {
        _vao = Rlgl.LoadVertexArray();
        if (_vao != 0)
        {
            Rlgl.DisableVertexArray();

            // A shader that fails to build comes back as the library's default one, which draws flat fills the same.
            _flat = Raylib_cs.Raylib.LoadShaderFromMemory(FlatVertex, FlatFragment);
        }
    }

    public bool Available => _vao != 0;

    private bool HasFlatShader => _flat.Id != 0 && _flat.Id != Rlgl.GetShaderIdDefault();

    /// <summary>Holds a piece: <paramref name="corners"/> (x, y, u, v) are whole quads in one colour on one texture.</summary>
    public void Add(uint texture, ScreenBatch.Rgba color, ReadOnlySpan<Vector4> corners)
    {
        while (corners.Length > MaxVertices - _count)
        {
            // Whole quads up to the limit, then the rest after a draw.
            var fits = (MaxVertices - _count) / 4 * 4;
            Hold(texture, color, corners[..fits]);
            Draw();
            corners = corners[fits..];
        }

        Hold(texture, color, corners);
    }

    private void Hold(uint texture, ScreenBatch.Rgba color, ReadOnlySpan<Vector4> corners)
    {
        if (corners.IsEmpty)
        {
            return;
        }

        if (_count + corners.Length > _vertices.Length)
        {
            Array.Resize(ref _vertices, Math.Max(_vertices.Length * 2, _count + corners.Length));
        }

        var rgba = (uint)(color.R | (color.G << 8) | (color.B << 16) | (color.A << 24));
        for (var i = 0; i < corners.Length; i++)
        {
            var c = corners[i];
            _vertices[_count + i] = new Vertex(c.X, c.Y, Depth, c.Z, c.W, rgba);
        }

        if (_runs.Count > 0 && _runs[^1].Texture == texture)
        {
            _runs[^1] = _runs[^1] with { Count = _runs[^1].Count + corners.Length };
        }
        else
        {
            _runs.Add(new Run(texture, _count, corners.Length));
        }

        _count += corners.Length;
    }

    /// <summary>Uploads the held corners and draws them, run after run, under the library's current matrices.</summary>
    public void Draw()
    {
        if (_count == 0)
        {
            return;
        }

        Rlgl.EnableVertexArray(_vao);
        Reserve(_count);
        fixed (Vertex* data = _vertices)
        {
            Rlgl.UpdateVertexBuffer(_vbo, data, _count * sizeof(Vertex), 0);
        }

        // The uniforms the library's own batch sets on its shader, and the same matrix on the flat one.
        var locs = Rlgl.GetShaderLocsDefault();
        var mvp = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        var textured = Rlgl.GetShaderIdDefault();
        var flat = HasFlatShader ? _flat.Id : textured;
        if (HasFlatShader)
        {
            Rlgl.EnableShader(flat);
            Rlgl.SetUniformMatrix(_flat.Locs[(int)ShaderLocationIndex.MatrixMvp], mvp);
        }

        Rlgl.EnableShader(textured);
        Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixMvp], mvp);
        var white = Vector4.One;
        Rlgl.SetUniform(locs[(int)ShaderLocationIndex.ColorDiffuse], &white, (int)ShaderUniformDataType.Vec4, 1);
        var unit = 0;
        Rlgl.SetUniform(locs[(int)ShaderLocationIndex.MapDiffuse], &unit, (int)ShaderUniformDataType.Int, 1);
        Rlgl.ActiveTextureSlot(0);
        var bound = textured;
        var whiteTexture = Rlgl.GetTextureIdDefault();
        foreach (var run in _runs)
        {
            var program = run.Texture == whiteTexture ? flat : textured;
            if (program != bound)
            {
                Rlgl.EnableShader(program);
                bound = program;
            }

            Rlgl.EnableTexture(run.Texture);

            // Six indices a quad, (0, 1, 2) and (0, 2, 3), as the library's own batch cuts them.
            Rlgl.DrawVertexArrayElements(run.First / 4 * 6, run.Count / 4 * 6, null);
        }

        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        Rlgl.DisableVertexArray();
        _runs.Clear();
        _count = 0;
    }

    public void Dispose()
    {
        if (_vao == 0)
        {
            return;
        }

        if (_vbo != 0)
        {
            Rlgl.UnloadVertexBuffer(_vbo);
            Rlgl.UnloadVertexBuffer(_ebo);
        }

        Rlgl.UnloadVertexArray(_vao);
        if (HasFlatShader)
        {
            Raylib_cs.Raylib.UnloadShader(_flat);
        }

        _vao = _vbo = _ebo = 0;
    }

    /// <summary>
    /// Buffers for at least <paramref name="vertices"/> corners, grown by doubling and bound to the array: the
    /// vertices and the indices that cut every quad of them.
    /// </summary>
    private void Reserve(int vertices)
    {
        if (vertices <= _capacity)
        {
            return;
        }

        if (_vbo != 0)
        {
            Rlgl.UnloadVertexBuffer(_vbo);
            Rlgl.UnloadVertexBuffer(_ebo);
        }

        _capacity = Math.Min(MaxVertices, Math.Max(1024, (int)BitOperations.RoundUpToPowerOf2((uint)vertices)));
        _vbo = Rlgl.LoadVertexBuffer(null, _capacity * sizeof(Vertex), true);
        var locs = Rlgl.GetShaderLocsDefault();
        Attribute((uint)locs[(int)ShaderLocationIndex.VertexPosition], 3, Rlgl.FLOAT, false, 0);
        Attribute((uint)locs[(int)ShaderLocationIndex.VertexTexcoord01], 2, Rlgl.FLOAT, false, 12);
        Attribute((uint)locs[(int)ShaderLocationIndex.VertexColor], 4, Rlgl.UNSIGNED_BYTE, true, 20);

        var indices = new ushort[_capacity / 4 * 6];
        for (var q = 0; q < _capacity / 4; q++)
        {
            var k = (ushort)(q * 4);
            var at = q * 6;
            (indices[at], indices[at + 1], indices[at + 2]) = (k, (ushort)(k + 1), (ushort)(k + 2));
            (indices[at + 3], indices[at + 4], indices[at + 5]) = (k, (ushort)(k + 2), (ushort)(k + 3));
        }

        fixed (ushort* data = indices)
        {
            _ebo = Rlgl.LoadVertexBufferElement(data, indices.Length * sizeof(ushort), false);
        }

        static void Attribute(uint index, int size, int type, bool normalized, int offset)
        {
            Rlgl.SetVertexAttribute(index, size, type, normalized, sizeof(Vertex), offset);
            Rlgl.EnableVertexAttribute(index);
        }
    }

    [StructLayout(LayoutKind.Sequential, Pack = 4)]
    private readonly record struct Vertex(float X, float Y, float Z, float U, float V, uint Rgba);

    private readonly record struct Run(uint Texture, int First, int Count);
}
