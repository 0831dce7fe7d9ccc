using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// A TrueType font's glyphs rasterized and packed into one image in main memory, not yet on the GPU. Making one
/// needs no graphics context, so it may run on any thread; <see cref="Upload"/> hands its memory to a font on the
/// window's thread.
/// </summary>
internal sealed unsafe class GlyphAtlas : IDisposable
{
    /// <summary>Pixels kept clear around each glyph in the atlas, so filtering never bleeds one glyph into the next.</summary>
    private const int Padding = 4;

    private readonly int _size;
    private readonly int _count;
    private GlyphInfo* _glyphs;
    private Rectangle* _recs;
    private Image _image;

    private GlyphAtlas(string path, int size, int count, GlyphInfo* glyphs, Rectangle* recs, Image image)
    {
        Path = path;
        _size = size;
        _count = count;
        _glyphs = glyphs;
        _recs = recs;
        _image = image;
    }

    public string Path { get; }

    /// <summary>The glyphs of <paramref name="codepoints"/> at <paramref name="size"/> pixels, or null when the file is no usable font.</summary>
    public static GlyphAtlas? TryRasterize(string path, int size, int[] codepoints)
    {
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }

        if (data.Length == 0 || codepoints.Length == 0)
        {
            return null;
        }

        GlyphInfo* glyphs;
        fixed (byte* bytes = data)
        fixed (int* points = codepoints)
        {
            glyphs = Rl.LoadFontData(bytes, data.Length, size, points, codepoints.Length, FontType.Default);
        }

        if (glyphs == null)
        {
            return null;
        }

        Rectangle* recs = null;
        var image = Rl.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, Padding, 0);
        if (image.Data == null || recs == null)
        {
            Rl.UnloadFontData(glyphs, codepoints.Length);
            Rl.MemFree(recs);
            Rl.UnloadImage(image);
            return null;
        }

        // Each glyph's own bitmap was only the atlas's source: text is drawn from the atlas through the glyph
        // rectangles, so the bitmaps would only be kept, unread, for the font's life.
        for (var i = 0; i < codepoints.Length; i++)
        {
            Rl.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }

        // The smaller copies that keep small text smooth are made here too: a software GL driver would otherwise make
        // them on the window's thread, which is most of the cost of a font.
        Rl.ImageMipmaps(&image);
        return new GlyphAtlas(path, size, codepoints.Length, glyphs, recs, image);
    }

    /// <summary>The font with its atlas sent to the GPU; the font owns the glyphs from here on.</summary>
    public Font Upload()
    {
        ObjectDisposedException.ThrowIf(_glyphs == null, this);
        var font = new Font
        {
            BaseSize = _size,
            GlyphCount = _count,
            GlyphPadding = Padding,
            Glyphs = _glyphs,
            Recs = _recs,
            Texture = Rl.LoadTextureFromImage(_image),
        };
        Rl.UnloadImage(_image);
        _image = default;
        _glyphs = null;
        _recs = null;
        return font;
    }

    public void Dispose()
    {
        if (_glyphs == null)
        {
            return;
        }

        Rl.UnloadFontData(_glyphs, _count);
        Rl.MemFree(_recs);
        Rl.UnloadImage(_image);
        _glyphs = null;
        _recs = null;
        _image = default;
    }
}
