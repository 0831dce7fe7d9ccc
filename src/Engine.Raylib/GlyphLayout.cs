using System.Text;
using Raylib_cs;

namespace Engine.Raylib;

/// <summary>
/// One line of text measured and laid out glyph by glyph in managed code, to the same floats as the library's own
/// text functions (the same advances, offsets, padding and texture coordinates, in the same order of operations), so
/// the picture stays the same; but a glyph is found through a table instead of a scan of the font's glyph list, and
/// a whole line goes out as one run of quads on the atlas texture instead of one textured draw per glyph.
/// </summary>
internal sealed unsafe class GlyphLayout
{
    private readonly Dictionary<nint, int[]> _indexByFont = [];

    /// <summary>The width the library's measure gives for one line (no line breaks) at the size and letter spacing.</summary>
    public float Width(in Font font, ReadOnlySpan<char> line, float fontSize, float spacing)
    {
        var table = IndexOf(font);
        var advance = 0f;
        var count = 0;
        for (var i = 0; i < line.Length && line[i] != '\0';)
        {
            Rune.DecodeFromUtf16(line[i..], out var rune, out var used);
            i += used;
            var index = Index(table, rune.Value);
            advance += font.Glyphs[index].AdvanceX > 0 ? font.Glyphs[index].AdvanceX : font.Recs[index].Width + font.Glyphs[index].OffsetX;
            count++;
        }

        return count == 0 ? 0f : (advance * (fontSize / font.BaseSize)) + ((count - 1) * spacing);
    }

    /// <summary>
    /// Glyph quads the text draws: every character but spaces, tabs and line breaks, up to a NUL in each line (a
    /// line's drawing stops there, and the next line starts again).
    /// </summary>
    public static int DrawnGlyphs(ReadOnlySpan<char> text)
    {
        var count = 0;
        for (var i = 0; i < text.Length;)
        {
            if (text[i] == '\0')
            {
                var next = text[i..].IndexOf('\n');
                if (next < 0)
                {
                    break;
                }

                i += next;
                continue;
            }

            Rune.DecodeFromUtf16(text[i..], out var rune, out var used);
            i += used;
            count += rune.Value is ' ' or '\t' or '\n' ? 0 : 1;
        }

        return count;
    }

    /// <summary>
    /// The line's glyph quads with their top edge at <paramref name="y"/> (y down, under the caller's matrix), from
    /// x = 0, handed corner by corner to <paramref name="corners"/>, each with its texture coordinates on the atlas.
    /// </summary>
    public void Emit<TCorners>(in Font font, ReadOnlySpan<char> line, float y, float fontSize, float spacing, ref TCorners corners)
        where TCorners : struct, ICorners
    {
        var table = IndexOf(font);
        var scale = fontSize / font.BaseSize;
        var padding = (float)font.GlyphPadding;
        var (textureWidth, textureHeight) = ((float)font.Texture.Width, (float)font.Texture.Height);
        var offset = 0f;
        for (var i = 0; i < line.Length && line[i] != '\0';)
        {
            Rune.DecodeFromUtf16(line[i..], out var rune, out var used);
            i += used;
            var index = Index(table, rune.Value);
            var glyph = font.Glyphs[index];
            var rec = font.Recs[index];
            if (rune.Value is not (' ' or '\t'))
            {
                var sourceX = rec.X - padding;
                var sourceY = rec.Y - padding;
                var sourceWidth = rec.Width + (2f * padding);
                var sourceHeight = rec.Height + (2f * padding);
                var x = offset + (glyph.OffsetX * scale) - (padding * scale);
                var top = y + (glyph.OffsetY * scale) - (padding * scale);
                var width = (rec.Width + (2f * padding)) * scale;
                var height = (rec.Height + (2f * padding)) * scale;
                var (u0, v0) = (sourceX / textureWidth, sourceY / textureHeight);
                var (u1, v1) = ((sourceX + sourceWidth) / textureWidth, (sourceY + sourceHeight) / textureHeight);
                corners.Corner(x, top, u0, v0);
                corners.Corner(x, top + height, u0, v1);
                corners.Corner(x + width, top + height, u1, v1);
                corners.Corner(x + width, top, u1, v0);
            }

            offset += glyph.AdvanceX == 0 ? (rec.Width * scale) + spacing : (glyph.AdvanceX * scale) + spacing;
        }
    }

    /// <summary>The glyph the library would pick: the first with the code point, else the font's question mark, else the first.</summary>
    private static int Index(int[] table, int codepoint)
        => (uint)codepoint < (uint)table.Length - 1 && table[codepoint] >= 0 ? table[codepoint] : table[^1];

    /// <summary>Code point to glyph index for a font, made on its first use; the last entry is the fallback glyph.</summary>
    private int[] IndexOf(in Font font)
    {
        if (_indexByFont.TryGetValue((nint)font.Glyphs, out var table))
        {
            return table;
        }

        var highest = 0;
        for (var i = 0; i < font.GlyphCount; i++)
        {
            highest = Math.Max(highest, font.Glyphs[i].Value);
        }

        table = new int[highest + 2];
        Array.Fill(table, -1);
        var fallback = 0;
        for (var i = font.GlyphCount - 1; i >= 0; i--)
        {
            var value = font.Glyphs[i].Value;
            if (value >= 0)
            {
                table[value] = i;
            }

            if (value == '?' && fallback == 0)
            {
                fallback = i;
            }
        }

        table[^1] = fallback;
        _indexByFont[(nint)font.Glyphs] = table;
        return table;
    }

    /// <summary>Where laid-out glyph corners go: a struct, so each kind of receiver gets its own compiled loop.</summary>
    public interface ICorners
    {
        void Corner(float x, float y, float u, float v);
    }
}
