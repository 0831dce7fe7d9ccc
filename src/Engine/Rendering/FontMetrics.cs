using System.Buffers.Binary;
using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// The horizontal advances of a TrueType font's glyphs, read from its file, so text can be measured headless the way
/// the window measures it: each glyph's advance rounded down at the window's atlas size, scaled to the font size,
/// plus the window's letter spacing between glyphs. Characters the font lacks measure as its question mark, which the window draws in their place.
/// </summary>
public sealed class FontMetrics
{
    /// <summary>Pixel size the window rasterizes fonts at; advances are whole pixels at this size.</summary>
    public const int AtlasSize = 64;

    /// <summary>Letter spacing as a share of the font size, as the window draws it.</summary>
    public const float SpacingShare = 0.02f;

    private readonly Dictionary<int, int> _advances = [];
    private readonly int _missingAdvance;

    private FontMetrics(Dictionary<int, int> advances, int missingAdvance)
    {
        _advances = advances;
        _missingAdvance = missingAdvance;
    }

    /// <summary>Reads the font at <paramref name="path"/>; throws <see cref="InvalidDataException"/> for a file that is no TrueType font.</summary>
    public static FontMetrics Load(string path)
    {
        var data = File.ReadAllBytes(path);
        try
        {
            return Parse(data);
        }
        catch (Exception ex) when (ex is ArgumentOutOfRangeException or IndexOutOfRangeException)
        {
            throw new InvalidDataException($"{path}: not a TrueType font ({ex.Message})", ex);
        }
    }

    /// <summary>Widest line by line count × size, as <see cref="RenderContext.MeasureText"/> answers.</summary>
    public Vector2 Measure(string text, float fontSize)
    {
        if (string.IsNullOrEmpty(text) || fontSize <= 0f)
        {
            return Vector2.Zero;
        }

        var widest = 0f;
        var lines = 1;
        var start = 0;
        for (var i = 0; i <= text.Length; i++)
        {
            if (i == text.Length || text[i] == '\n')
            {
                widest = MathF.Max(widest, LineWidth(text.AsSpan(start, i - start), fontSize));
                start = i + 1;
                lines += i < text.Length ? 1 : 0;
            }
        }

        return new Vector2(widest, fontSize + ((lines - 1) * fontSize * 1.15f));
    }

    private float LineWidth(ReadOnlySpan<char> line, float fontSize)
    {
        var pixels = 0;
        var count = 0;
        for (var i = 0; i < line.Length; i++)
        {
            var codepoint = char.IsHighSurrogate(line[i]) && i + 1 < line.Length ? char.ConvertToUtf32(line[i], line[++i]) : line[i];
            pixels += _advances.TryGetValue(codepoint, out var advance) ? advance : _missingAdvance;
            count++;
        }

        return count == 0 ? 0f : (pixels * fontSize / AtlasSize) + ((count - 1) * fontSize * SpacingShare);
    }

    private static FontMetrics Parse(byte[] data)
    {
        var tables = new Dictionary<string, int>();
        var numTables = U16(data, 4);
        for (var i = 0; i < numTables; i++)
        {
            var record = 12 + (i * 16);
            tables[System.Text.Encoding.ASCII.GetString(data, record, 4)] = (int)U32(data, record + 8);
        }

        if (!tables.TryGetValue("hhea", out var hhea) || !tables.TryGetValue("hmtx", out var hmtx) || !tables.TryGetValue("cmap", out var cmap))
        {
            throw new InvalidDataException("no hhea, hmtx or cmap table");
        }

        // The window's rasterizer scales by the pixel height over ascent minus descent, not by units per em.
        var scale = AtlasSize / (float)(S16(data, hhea + 4) - S16(data, hhea + 6));
        var metricCount = U16(data, hhea + 34);
        int Advance(int glyph) => (int)(U16(data, hmtx + (4 * Math.Min(glyph, metricCount - 1))) * scale);

        var advances = new Dictionary<int, int>();
        foreach (var (start, end, glyphOf) in Segments(data, cmap))
        {
            for (var c = start; c <= end; c++)
            {
                if (glyphOf(c) is var glyph and > 0)
                {
                    advances[c] = Advance(glyph);
                }
            }
        }

        // The window draws a character it has no glyph for as its question mark.
        return new FontMetrics(advances, advances.TryGetValue('?', out var question) ? question : Advance(0));
    }

    /// <summary>The ranges of a Unicode format-4 character map, each with its character-to-glyph rule.</summary>
    private static IEnumerable<(int Start, int End, Func<int, int> GlyphOf)> Segments(byte[] data, int cmap)
    {
        var sub = -1;
        for (var i = 0; i < U16(data, cmap + 2); i++)
        {
            var record = cmap + 4 + (i * 8);
            var (platform, encoding) = (U16(data, record), U16(data, record + 2));
            var offset = cmap + (int)U32(data, record + 4);
            if (((platform == 3 && encoding == 1) || platform == 0) && U16(data, offset) == 4)
            {
                sub = offset;
                break;
            }
        }

        if (sub < 0)
        {
            throw new InvalidDataException("no Unicode format-4 character map");
        }

        var segments = U16(data, sub + 6) / 2;
        var ends = sub + 14;
        var starts = ends + (2 * segments) + 2;
        var deltas = starts + (2 * segments);
        var rangeOffsets = deltas + (2 * segments);
        for (var s = 0; s < segments; s++)
        {
            var (start, end, delta) = (U16(data, starts + (2 * s)), U16(data, ends + (2 * s)), S16(data, deltas + (2 * s)));
            var rangeAt = rangeOffsets + (2 * s);
            var rangeOffset = U16(data, rangeAt);
            if (start == 0xFFFF)
            {
                continue;
            }

            yield return (start, end, c => GlyphOf(data, c, start, delta, rangeAt, rangeOffset));
        }
    }

    private static int GlyphOf(byte[] data, int c, int start, short delta, int rangeAt, int rangeOffset)
    {
        if (rangeOffset == 0)
        {
            return (c + delta) & 0xFFFF;
        }

        var glyph = U16(data, rangeAt + rangeOffset + (2 * (c - start)));
        return glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
    }

    private static int U16(byte[] d, int at) => BinaryPrimitives.ReadUInt16BigEndian(d.AsSpan(at, 2));

    private static short S16(byte[] d, int at) => BinaryPrimitives.ReadInt16BigEndian(d.AsSpan(at, 2));

    private static uint U32(byte[] d, int at) => BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(at, 4));
}
