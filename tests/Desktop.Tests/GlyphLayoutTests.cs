using Engine.Raylib;

namespace Desktop.Tests;

public sealed class GlyphLayoutTests
{
    // The count sizes the library's batch before a text goes in, so it must match the quads each line draws.
    [Theory]
    [InlineData("ab c", 3)]
    [InlineData("a\tb\nc", 3)]
    [InlineData("a\0b", 1)]
    [InlineData("a\0b\ncd", 3)]
    [InlineData("\0x\n\0y\nz", 1)]
    [InlineData("снег", 4)]
    public void The_glyph_count_is_every_drawn_character_up_to_a_nul_in_each_line(string text, int glyphs)
        => Assert.Equal(glyphs, GlyphLayout.DrawnGlyphs(text));
}
