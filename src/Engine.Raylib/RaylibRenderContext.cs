using System.Numerics;
using Engine.Rendering;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// The render layers' drawing surface over the library's immediate mode. Screen stages draw under a y-up orthographic
/// projection in framebuffer pixels, so engine screen coordinates go straight through; world planes push a plane matrix
/// on top of the camera's view. Glyph quads are laid out downwards: on a world plane text is drawn under a local y
/// flip, and on the screen its corners are flipped and placed as they are held. Everything goes through quads (a
/// triangle is a quad with a repeated corner): the library's batch resets the bound texture when the primitive mode
/// changes, and quads are its default mode. Flat fills bind the library's 1×1 white texture, since a draw keeps the
/// texture of the one before it. They do not sample the font atlas's white texel, which would put a canvas's panels and
/// labels in one draw call: on Mesa's software rasterizer a filtered, mipmapped sample costs more per pixel than the
/// draw calls saved, most of all under a full-screen dim. On the screen the pieces wait in a <see cref="ScreenBatch"/>
/// and go out grouped by texture instead, a piece moving up only past pieces it shares no pixel with, into a
/// <see cref="ScreenMesh"/> that draws them from a buffer of its own.
/// </summary>
internal sealed unsafe class RaylibRenderContext : RenderContext
{
    private const float LineHeight = 1.15f;
    private readonly FontLibrary _fonts;
    private readonly TextureLibrary _textures;
    private readonly GlyphLayout _glyphs = new();
    private readonly ScreenBatch _screen = new();
    private readonly ScreenMesh _screenMesh;
    private readonly Stack<(int X, int Y, int W, int H)?> _clips = new();
    private (int X, int Y, int W, int H)? _clip;
    private int _width;
    private int _height;
    private float _dpi = 1f;
    private Camera? _camera;
    private Vector3 _cameraPosition;
    private Quaternion _cameraRotation = Quaternion.Identity;
    private bool _inPlane;
    private bool _planeState;
    private bool _inScreen;
    private Tally _world;
    private Tally _overlay;
    private uint _drawTexture;
    private bool _drawEmpty = true;

    public RaylibRenderContext(FontLibrary fonts, TextureLibrary textures, ScreenMesh screenMesh)
    {
        _fonts = fonts;
        _textures = textures;
        _screenMesh = screenMesh;
    }

    public override int Width => _width;

    public override int Height => _height;

    public override float DpiScale => _dpi;

    public override RenderStage Stage => StageValue;

    /// <summary>
    /// DrawLayers sets this before each layer's Draw, and the layer reads it back through Stage.
    /// </summary>
    public RenderStage StageValue { get; set; }

    public override Camera? Camera => _camera;

    public override Vector3 CameraPosition => _cameraPosition;

    /// <summary>
    /// The three axes are in engine space, so code that feeds them to raylib converts them first,
    /// as DrawParticles does.
    /// </summary>
    public override Vector3 CameraRight => Vector3.Transform(Vector3.UnitX, _cameraRotation);

    public override Vector3 CameraUp => Vector3.Transform(Vector3.UnitY, _cameraRotation);

    public override Vector3 CameraForward => Vector3.Transform(Vector3.UnitZ, _cameraRotation);

    /// <summary>The last frame's world signs, as far as they were drawn through this context.</summary>
    public CanvasDrawCounts WorldCounts { get; private set; }

    /// <summary>The last frame's screen overlays.</summary>
    public CanvasDrawCounts OverlayCounts { get; private set; }

    public void BeginFrame(int width, int height, float dpi, Camera? camera)
    {
        _world = default;
        _overlay = default;
        Flushed();
        _width = width;
        _height = height;
        _dpi = dpi;
        _camera = camera;
        _cameraPosition = camera?.Transform.Position ?? Vector3.Zero;
        _cameraRotation = camera?.Transform.Rotation ?? Quaternion.Identity;
    }

    /// <summary>Flushes the world stages' geometry while the camera matrices are still in place.</summary>
    public void EndWorldStages()
    {
        LeavePlaneState();
        Flush();
        WorldCounts = _world.Counts;
    }

    public void BeginScreen()
    {
        LeavePlaneState();
        Flush();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, _width, 0, _height, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        _inScreen = true;
    }

    public void EndScreen()
    {
        Flush();
        OverlayCounts = _overlay.Counts;
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.EnableBackfaceCulling();
        _inScreen = false;
    }

    /// <summary>Undoes whatever a layer left open, so one careless layer cannot break the next.</summary>
    public void ResetLayerState()
    {
        if (_inPlane)
        {
            EndWorldPlane();
        }

        LeavePlaneState();
        while (_clips.Count > 0)
        {
            PopClip();
        }
    }

    public override void FillRect(Vector2 min, Vector2 size, Rendering.Color color)
    {
        if (size.X <= 0f || size.Y <= 0f || color.A <= 0f)
        {
            return;
        }

        OutsidePlane();
        var max = min + size;
        ref var tally = ref Current;
        tally.Rects++;
        tally.Pixels += _inPlane ? 0 : (long)(size.X * size.Y);
        Emit(ref tally, Rlgl.GetTextureIdDefault(), 4);
        BeginQuads(Rlgl.GetTextureIdDefault(), RaylibBackend.ToRaylib(color), 4);
        FlatCorner(min.X, min.Y);
        FlatCorner(max.X, min.Y);
        FlatCorner(max.X, max.Y);
        FlatCorner(min.X, max.Y);
        EndQuads();
    }

    public override void DrawRectOutline(Vector2 min, Vector2 size, float thickness, Rendering.Color color)
    {
        // Limited to half the shorter side, so opposite strips cannot overlap: a 10 by 4 rectangle
        // with thickness 3 gets 2, and the side strips, now of height 0, are dropped by FillRect.
        var t = Math.Min(thickness, Math.Min(size.X, size.Y) * 0.5f);
        if (t <= 0f)
        {
            return;
        }

        FillRect(min, new Vector2(size.X, t), color);
        FillRect(new Vector2(min.X, min.Y + size.Y - t), new Vector2(size.X, t), color);
        // The side strips leave out the corners the horizontal strips already cover, since
        // painting them twice would show in a see-through colour.
        FillRect(new Vector2(min.X, min.Y + t), new Vector2(t, size.Y - (2f * t)), color);
        FillRect(new Vector2(min.X + size.X - t, min.Y + t), new Vector2(t, size.Y - (2f * t)), color);
    }

    public override void FillTriangles(ReadOnlySpan<Vector2> vertices, Rendering.Color color)
    {
        var count = vertices.Length / 3 * 3;
        if (count == 0 || color.A <= 0f)
        {
            return;
        }

        OutsidePlane();
        ref var tally = ref Current;
        tally.Triangles += count / 3;
        tally.Pixels += _inPlane ? 0 : TriangleArea(vertices[..count]);
        Emit(ref tally, Rlgl.GetTextureIdDefault(), 0);
        BeginQuads(Rlgl.GetTextureIdDefault(), RaylibBackend.ToRaylib(color), count / 3 * 4);
        for (var i = 0; i < count; i += 3)
        {
            FlatCorner(vertices[i].X, vertices[i].Y);
            FlatCorner(vertices[i + 1].X, vertices[i + 1].Y);
            FlatCorner(vertices[i + 2].X, vertices[i + 2].Y);

            // A quad is cut into (0, 1, 2) and (0, 2, 3): the next triangle of a fan, (0, 2, next), is its second half,
            // the very triangle it would be on its own, so a fan goes out in half the vertices and no empty halves.
            if (i + 5 < count && vertices[i + 3] == vertices[i] && vertices[i + 4] == vertices[i + 2])
            {
                FlatCorner(vertices[i + 5].X, vertices[i + 5].Y);
                i += 3;
            }
            else
            {
                FlatCorner(vertices[i + 2].X, vertices[i + 2].Y);
            }

            tally.Vertices += 4;
        }

        EndQuads();
    }

    public override void DrawImage(string imagePath, Vector2 min, Vector2 size, Vector2 uvMin, Vector2 uvMax, Rendering.Color tint)
    {
        if (!_textures.TryGet(imagePath, out var texture) || size.X <= 0f || size.Y <= 0f)
        {
            return;
        }

        OutsidePlane();
        var max = min + size;
        ref var tally = ref Current;
        tally.Images++;
        tally.Pixels += _inPlane ? 0 : (long)(size.X * size.Y);
        Emit(ref tally, texture.Id, 4);
        BeginQuads(texture.Id, RaylibBackend.ToRaylib(tint), 4);
        TexturedVertex(min.X, min.Y, uvMin.X, uvMin.Y);
        TexturedVertex(max.X, min.Y, uvMax.X, uvMin.Y);
        TexturedVertex(max.X, max.Y, uvMax.X, uvMax.Y);
        TexturedVertex(min.X, max.Y, uvMin.X, uvMax.Y);
        EndQuads();
        if (!_inScreen)
        {
            Rlgl.SetTexture(0);
        }
    }

    public override void DrawImageTriangles(string imagePath, ReadOnlySpan<Vector2> vertices, ReadOnlySpan<Vector2> uvs, Rendering.Color tint)
    {
        var count = Math.Min(vertices.Length, uvs.Length) / 3 * 3;
        if (count == 0 || !_textures.TryGet(imagePath, out var texture))
        {
            return;
        }

        OutsidePlane();
        ref var tally = ref Current;
        tally.Images++;
        tally.Pixels += _inPlane ? 0 : TriangleArea(vertices[..count]);
        Emit(ref tally, texture.Id, count / 3 * 4);
        BeginQuads(texture.Id, RaylibBackend.ToRaylib(tint), count / 3 * 4);
        for (var i = 0; i < count; i += 3)
        {
            TexturedVertex(vertices[i].X, vertices[i].Y, uvs[i].X, uvs[i].Y);
            TexturedVertex(vertices[i + 1].X, vertices[i + 1].Y, uvs[i + 1].X, uvs[i + 1].Y);
            TexturedVertex(vertices[i + 2].X, vertices[i + 2].Y, uvs[i + 2].X, uvs[i + 2].Y);
            TexturedVertex(vertices[i + 2].X, vertices[i + 2].Y, uvs[i + 2].X, uvs[i + 2].Y);
        }

        EndQuads();
        if (!_inScreen)
        {
            Rlgl.SetTexture(0);
        }
    }

    public override bool TryGetImageSize(string imagePath, out Vector2 size)
    {
        if (_textures.TryGet(imagePath, out var texture))
        {
            size = new Vector2(texture.Width, texture.Height);
            return true;
        }

        size = Vector2.Zero;
        return false;
    }

    public override Vector2 MeasureText(string text, float fontSize, string? fontPath = null)
    {
        if (string.IsNullOrEmpty(text) || fontSize <= 0f)
        {
            return Vector2.Zero;
        }

        var font = _fonts.Get(fontPath);
        var width = 0f;
        var lines = 0;
        foreach (var line in text.AsSpan().Split('\n'))
        {
            width = Math.Max(width, _glyphs.Width(font, text.AsSpan(line), fontSize, Spacing(fontSize)));
            lines++;
        }

        return new Vector2(width, fontSize + ((lines - 1) * fontSize * LineHeight));
    }

    public override void DrawText(string text, Vector2 topLeft, float fontSize, Rendering.Color color, string? fontPath = null)
    {
        if (string.IsNullOrEmpty(text) || fontSize <= 0f || color.A <= 0f)
        {
            return;
        }

        OutsidePlane();
        var font = _fonts.Get(fontPath);
        var tint = RaylibBackend.ToRaylib(color);
        ref var tally = ref Current;
        tally.Texts++;
        var glyphs = GlyphLayout.DrawnGlyphs(text);
        tally.Glyphs += glyphs;
        if (glyphs == 0)
        {
            return;
        }

        Emit(ref tally, font.Texture.Id, glyphs * 4);

        // The lines' quads are laid out downwards from the top-left corner, all in one block on the atlas texture.
        // On a world plane the library's matrix stack places them; on the screen, where the stack holds no more
        // than the flip and the shift, they are placed here, to the same floats, so they can wait in the batch.
        if (_inScreen)
        {
            _screen.Begin(font.Texture.Id, new ScreenBatch.Rgba(tint.R, tint.G, tint.B, tint.A));
            var held = new HeldCorners(_screen, topLeft);
            EmitLines(font, text, fontSize, ref held);
            _screen.End();
            return;
        }

        Rlgl.PushMatrix();
        Rlgl.Translatef(topLeft.X, topLeft.Y, 0f);
        Rlgl.Scalef(1f, -1f, 1f);
        Rlgl.CheckRenderBatchLimit(glyphs * 4);
        Rlgl.SetTexture(font.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        var sent = default(SentCorners);
        EmitLines(font, text, fontSize, ref sent);
        Rlgl.End();
        Rlgl.PopMatrix();
    }

    private void EmitLines<TCorners>(in Font font, string text, float fontSize, ref TCorners corners)
        where TCorners : struct, GlyphLayout.ICorners
    {
        var y = 0f;
        foreach (var line in text.AsSpan().Split('\n'))
        {
            _glyphs.Emit(font, text.AsSpan(line), y, fontSize, Spacing(fontSize), ref corners);
            y += fontSize * LineHeight;
        }
    }

    public override void PushClip(Vector2 min, Vector2 size)
    {
        // Pushed even when the clip is then ignored, so that each PopClip still matches its
        // PushClip.
        _clips.Push(_clip);
        if (_inPlane || !_inScreen)
        {
            // Scissor rects are in screen pixels; clipping on a world plane is not supported.
            return;
        }

        // Rounds outwards to whole pixels so edges are not cut: x 10.4 with width 5.2 becomes 10
        // to 16.
        var x0 = (int)MathF.Floor(min.X);
        var y0 = (int)MathF.Floor(min.Y);
        var x1 = (int)MathF.Ceiling(min.X + size.X);
        var y1 = (int)MathF.Ceiling(min.Y + size.Y);
        // A nested clip can only shrink the one around it: 80 to 150 inside 0 to 100 leaves 80 to
        // 100.
        if (_clip is { } c)
        {
            x0 = Math.Max(x0, c.X);
            y0 = Math.Max(y0, c.Y);
            x1 = Math.Min(x1, c.X + c.W);
            y1 = Math.Min(y1, c.Y + c.H);
        }

        // Clips that do not meet give a negative extent, which OpenGL rejects, so it becomes 0 and
        // nothing shows: 60 to 80 inside 0 to 50 would be −10 wide.
        _clip = (x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        ApplyClip();
    }

    public override void PopClip()
    {
        // A pop without a push is ignored.
        if (_clips.Count == 0)
        {
            return;
        }

        _clip = _clips.Pop();
        if (!_inPlane && _inScreen)
        {
            ApplyClip();
        }
    }

    public override void BeginWorldPlane(Vector3 origin, Vector3 right, Vector3 up)
    {
        if (_inPlane || _inScreen || _camera == null)
        {
            return;
        }

        // The plane has no depth axis: the library's 2D depth nudges collapse onto the plane.
        var plane = new Matrix4x4(
            right.X, right.Y, right.Z, 0f,
            up.X, up.Y, up.Z, 0f,
            0f, 0f, 0f, 0f,
            origin.X, origin.Y, origin.Z, 1f);
        var columnMajor = Matrix4x4.Transpose(RightHanded.Matrix(plane));
        if (!_planeState)
        {
            Flush();
            Rlgl.DisableBackfaceCulling();
            Rlgl.DisableDepthMask();
            _planeState = true;
        }

        // The library applies a pushed model matrix to each vertex as it is given, so planes need no flush of
        // their own: one sign after another shares the state and the batch.
        Rlgl.PushMatrix();
        Rlgl.MultMatrixf((float*)&columnMajor);
        _inPlane = true;
    }

    public override void EndWorldPlane()
    {
        if (!_inPlane)
        {
            return;
        }

        Rlgl.PopMatrix();
        _inPlane = false;
    }

    /// <summary>A draw between planes gets the depth writes and the face culling of the rest of the world.</summary>
    private void OutsidePlane()
    {
        if (_planeState && !_inPlane)
        {
            LeavePlaneState();
        }
    }

    /// <summary>Ends the planes' state (no depth writes, both faces) that the last plane left for a next one.</summary>
    private void LeavePlaneState()
    {
        if (!_planeState)
        {
            return;
        }

        Flush();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        _planeState = false;
    }

    private void ApplyClip()
    {
        Current.Clips++;
        Flush();
        if (_clip is { } c)
        {
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(c.X, c.Y, c.W, c.H);
        }
        else
        {
            Rlgl.DisableScissorTest();
        }
    }

    /// <summary>
    /// MeasureText and DrawText must share this value, or measured widths would not match the drawn
    /// text; size 20 gives 0.4.
    /// </summary>
    private static float Spacing(float fontSize) => fontSize * 0.02f;

    private ref Tally Current => ref _inScreen ? ref _overlay : ref _world;

    /// <summary>Sends the batch now; the next geometry starts a draw call of its own on the library's default texture.</summary>
    private void Flush()
    {
        if (!_screen.IsEmpty)
        {
            var library = default(LibrarySink);
            var own = new MeshSink(_screenMesh);
            Current.DrawCalls += _screenMesh.Available ? _screen.Send(ref own) : _screen.Send(ref library);
        }

        if (!_drawEmpty)
        {
            Current.Flushes++;
        }

        Rlgl.DrawRenderBatchActive();
        _screenMesh.Draw();
        Flushed();
    }

    private void Flushed()
    {
        _drawTexture = Rlgl.GetTextureIdDefault();
        _drawEmpty = true;
    }

    /// <summary>Counts geometry as the library's batch splits it: a new draw call whenever the texture changes.</summary>
    private void Emit(ref Tally tally, uint texture, int vertices)
    {
        if (_drawEmpty || texture != _drawTexture)
        {
            // Held screen pieces are counted as they go out, grouped.
            tally.DrawCalls += _inScreen ? 0 : 1;
            _drawTexture = texture;
            _drawEmpty = false;
        }

        tally.Vertices += vertices;
    }

    private static long TriangleArea(ReadOnlySpan<Vector2> vertices)
    {
        var area = 0f;
        for (var i = 0; i + 2 < vertices.Length; i += 3)
        {
            var (a, b, c) = (vertices[i], vertices[i + 1], vertices[i + 2]);
            area += MathF.Abs(((b.X - a.X) * (c.Y - a.Y)) - ((c.X - a.X) * (b.Y - a.Y))) / 2f;
        }

        return (long)area;
    }

    private struct Tally
    {
        public int Rects;
        public int Triangles;
        public int Images;
        public int Texts;
        public int Glyphs;
        public int Vertices;
        public long Pixels;
        public int DrawCalls;
        public int Flushes;
        public int Clips;

        public readonly CanvasDrawCounts Counts => new(Rects, Triangles, Images, Texts, Glyphs, Vertices, Pixels, DrawCalls, Flushes, Clips);
    }

    /// <summary>Opens a run of quads on a texture in one colour: held back on the screen, sent at once in the world.</summary>
    private void BeginQuads(uint texture, Raylib_cs.Color color, int vertices)
    {
        if (_inScreen)
        {
            _screen.Begin(texture, new ScreenBatch.Rgba(color.R, color.G, color.B, color.A));
            return;
        }

        Rlgl.CheckRenderBatchLimit(vertices);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
    }

    private void EndQuads()
    {
        if (_inScreen)
        {
            _screen.End();
        }
        else
        {
            Rlgl.End();
        }
    }

    /// <summary>A corner of a flat fill: any point of the 1×1 white texture gives the same white.</summary>
    private void FlatCorner(float x, float y)
    {
        if (_inScreen)
        {
            _screen.Vertex(x, y, 0f, 0f);
        }
        else
        {
            Rlgl.Vertex2f(x, y);
        }
    }

    // Images are stored top row first, so v (up) becomes 1 − v.
    private void TexturedVertex(float x, float y, float u, float v)
    {
        if (_inScreen)
        {
            _screen.Vertex(x, y, u, 1f - v);
        }
        else
        {
            Rlgl.TexCoord2f(u, 1f - v);
            Rlgl.Vertex2f(x, y);
        }
    }

    /// <summary>Held screen pieces into the overlays' own vertex buffer.</summary>
    private readonly struct MeshSink(ScreenMesh mesh) : ScreenBatch.ISink
    {
        public void Piece(uint texture, ScreenBatch.Rgba color, ReadOnlySpan<Vector4> corners) => mesh.Add(texture, color, corners);
    }

    /// <summary>
    /// Held screen pieces into the library's batch, each as a quads block of its own on its texture, where there is
    /// no vertex array for the overlays' own buffer.
    /// </summary>
    private struct LibrarySink : ScreenBatch.ISink
    {
        public readonly void Piece(uint texture, ScreenBatch.Rgba color, ReadOnlySpan<Vector4> corners)
        {
            Rlgl.CheckRenderBatchLimit(corners.Length);
            Rlgl.SetTexture(texture);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(color.R, color.G, color.B, color.A);
            foreach (var c in corners)
            {
                Rlgl.TexCoord2f(c.Z, c.W);
                Rlgl.Vertex2f(c.X, c.Y);
            }

            Rlgl.End();
        }
    }

    /// <summary>Glyph corners straight into the library's open quads block, under its matrix.</summary>
    private struct SentCorners : GlyphLayout.ICorners
    {
        public readonly void Corner(float x, float y, float u, float v)
        {
            Rlgl.TexCoord2f(u, v);
            Rlgl.Vertex2f(x, y);
        }
    }

    /// <summary>
    /// Glyph corners held for the screen batch, flipped and shifted to the text's top-left corner as the library's
    /// matrix would (1·x + 0·y + tx and 0·x − 1·y + ty: the same floats).
    /// </summary>
    private readonly struct HeldCorners(ScreenBatch batch, Vector2 topLeft) : GlyphLayout.ICorners
    {
        public void Corner(float x, float y, float u, float v) => batch.Vertex(topLeft.X + x, topLeft.Y - y, u, v);
    }
}
