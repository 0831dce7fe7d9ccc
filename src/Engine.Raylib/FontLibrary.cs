using Engine.Core;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// TrueType fonts rasterized once with the game's code points: Latin, Latin-1, Latin Extended-A, Cyrillic and the
/// common punctuation and currency signs. The default font comes from the content folder, then the system's font
/// folders, then the library's built-in font (ASCII only), with a warning.
/// </summary>
internal sealed class FontLibrary : IDisposable
{
    /// <summary>Glyphs are rasterized at this size and scaled; mipmaps keep small text smooth.</summary>
    private const int BaseSize = 64;

    private static readonly string[] _systemFonts =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans.ttf",
        "/usr/local/share/fonts/DejaVuSans.ttf",
        "/Library/Fonts/Arial Unicode.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        @"C:\Windows\Fonts\arial.ttf",
        @"C:\Windows\Fonts\segoeui.ttf",
    ];

    private readonly Dictionary<string, Font> _byPath = new(StringComparer.Ordinal);
    private readonly HashSet<string> _failed = new(StringComparer.Ordinal);
    private Task<GlyphAtlas?>? _pending;
    private Font _default;
    private bool _defaultOwned;
    private string? _defaultPath;

    /// <summary>
    /// The default font's atlas and its mipmaps are about a tenth of a second of CPU work that needs no GL context
    /// (most of it the mipmaps, which a software GL driver would otherwise make on the window's thread), so they start
    /// on a worker at once, before the window opens, and only the texture upload waits for the first text drawn.
    /// </summary>
    public static Task<GlyphAtlas?> StartDefault(IReadOnlyList<string> contentRoots, string defaultFontFile)
        => Task.Run(() =>
        {
            try
            {
                foreach (var candidate in Candidates(contentRoots, defaultFontFile))
                {
                    if (File.Exists(candidate) && GlyphAtlas.TryRasterize(candidate, BaseSize, Codepoints) is { } atlas)
                    {
                        return atlas;
                    }
                }
            }
            catch (Exception ex)
            {
                // The built-in font still draws; a fault here must not come back on every frame's text.
                Log.Exception(ex, "font");
            }

            return (GlyphAtlas?)null;
        });

    public FontLibrary(Task<GlyphAtlas?> defaultFont, string defaultFontFile)
    {
        _pending = defaultFont;
        DefaultFontFile = defaultFontFile;
    }

    private string DefaultFontFile { get; }

    /// <summary>The file the default font came from, or null for the built-in font.</summary>
    public string? DefaultPath
    {
        get
        {
            ResolveDefault();
            return _defaultPath;
        }
    }

    public static int[] Codepoints { get; } = BuildCodepoints();

    public Font Get(string? path)
    {
        if (path == null)
        {
            ResolveDefault();
            return _default;
        }

        if (_byPath.TryGetValue(path, out var font))
        {
            return font;
        }

        if (_failed.Contains(path))
        {
            return Get(null);
        }

        if (File.Exists(path) && GlyphAtlas.TryRasterize(path, BaseSize, Codepoints) is { } atlas && TryUpload(atlas, out font))
        {
            _byPath[path] = font;
            return font;
        }

        _failed.Add(path);
        Log.Warning($"font '{path}' could not be loaded; the default font is used");
        return Get(null);
    }

    private void ResolveDefault()
    {
        if (_pending == null)
        {
            return;
        }

        var atlas = _pending.GetAwaiter().GetResult();
        _pending = null;
        if (atlas != null && TryUpload(atlas, out var font))
        {
            _default = font;
            _defaultOwned = true;
            _defaultPath = atlas.Path;
            return;
        }

        Log.Warning($"no TrueType font found for '{DefaultFontFile}'; text uses the built-in font, which has no Cyrillic or accented letters");
        _default = Rl.GetFontDefault();
    }

    private static IEnumerable<string> Candidates(IReadOnlyList<string> contentRoots, string file)
    {
        foreach (var root in contentRoots)
        {
            yield return Path.Combine(root, "fonts", file);
        }

        foreach (var system in _systemFonts)
        {
            yield return system;
        }
    }

    /// <summary>Sends the glyphs to the GPU (the window's thread only); the atlas is spent either way.</summary>
    private static bool TryUpload(GlyphAtlas atlas, out Font font)
    {
        font = atlas.Upload();
        if (!Rl.IsFontValid(font) || font.Texture.Id == 0)
        {
            Rl.UnloadFont(font);
            return false;
        }

        if (font.Texture.Mipmaps <= 1)
        {
            Rl.GenTextureMipmaps(ref font.Texture);
        }

        Rl.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return true;
    }

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        void Range(int first, int last)
        {
            for (var c = first; c <= last; c++)
            {
                list.Add(c);
            }
        }

        Range(0x20, 0x7E); // Basic Latin
        Range(0xA0, 0xFF); // Latin-1 Supplement
        Range(0x100, 0x17F); // Latin Extended-A
        // Cyrillic, without the combining marks 0483..0489, which are not glyphs of their own.
        Range(0x400, 0x482);
        Range(0x48A, 0x4FF);
        Range(0x2010, 0x2027); // dashes, quotes, bullet, ellipsis
        Range(0x2030, 0x2030);
        Range(0x2039, 0x203A);
        Range(0x20AC, 0x20AC); // euro
        Range(0x20BD, 0x20BD); // rouble
        Range(0x2116, 0x2116); // numero
        Range(0x2122, 0x2122);
        Range(0x2190, 0x2193); // arrows
        Range(0x2212, 0x2212); // minus
        return [.. list];
    }

    public void Dispose()
    {
        if (_pending != null)
        {
            // Never drawn with: the rasterized glyphs are freed without a texture.
            _pending.GetAwaiter().GetResult()?.Dispose();
            _pending = null;
        }

        foreach (var font in _byPath.Values)
        {
            Rl.UnloadFont(font);
        }

        _byPath.Clear();
        if (_defaultOwned)
        {
            Rl.UnloadFont(_default);
        }
    }
}
