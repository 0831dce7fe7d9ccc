/*
 * Checks how text that cannot be decoded and numbers that cannot be held are reported, with the
 * JSON path of the spot. The first test gives raw bytes to DesignerJsonText.Find, which needs no
 * knowledge of field types. The second goes through DataValidator, because a float's limit matters
 * only once the target field is known.
 */
using System.Text;
using Engine.Data;

namespace Engine.Tests.Data;

public sealed class DesignerJsonTextTests
{
    // \u0001 in a case stands for the two bytes 0xFF 0xFE, which no UTF-8 text holds.
    public static TheoryData<string, string, string[]> Cases => new()
    {
        { "clean file", "{\"a\": [1, 2.5, \"é😀\"], // note\n \"b\": {\"c\": -0.0}}", [] },
        { "lone surrogate escape", "{\"a\": {\"name\": \"x\\uD800\"}}", ["f.json: $.a.name: the text is not readable: it holds a lone UTF-16 surrogate escape"] },
        { "low surrogate first", "[\"\\uDC00\\uD800\"]", ["f.json: $[0]: the text is not readable: it holds a lone UTF-16 surrogate escape"] },
        { "bytes that are not UTF-8", "{\"a\": [\"ok\", \"x\u0001\"]}", ["f.json: $.a[1]: the text is not readable: it holds bytes that are not UTF-8"] },
        { "a key that is not readable", "{\"\\uD800\": 1}", ["f.json: ${member 0}: the key is not readable text: it holds a lone UTF-16 surrogate escape or bytes that are not UTF-8"] },
        { "bytes that are not UTF-8 in a comment", "{\"a\": 1} // \u0001", ["f.json: $: the file holds bytes that are not UTF-8 text (in a comment)"] },
        { "numbers beyond any range", "{\"a\": [1e400, -1e309, 1e308]}", ["f.json: $.a[0]: 1e400 is beyond the range of any number", "f.json: $.a[1]: -1e309 is beyond the range of any number"] },
        { "a file that is no JSON is left to its loader", "{\"a\": ", [] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Unreadable_text_and_numbers_are_named_by_field(string _, string text, string[] expected)
    {
        // The swap is done on bytes because a C# string cannot carry invalid UTF-8. Byte 1 never
        // occurs inside a multi-byte character, so the accented letter and the emoji come through
        // whole.
        var bytes = Encoding.UTF8.GetBytes(text).SelectMany(b => b == 1 ? new byte[] { 0xFF, 0xFE } : [b]).ToArray();

        var errors = DesignerJsonText.Find(bytes, "f.json").Select(e => e.ToString());

        Assert.Equal(expected, errors);
    }

    /// <summary>
    /// A float ends near 3.4e38, so 1e39 and 3.5e38 are too large for it although a double holds
    /// both. For a vector the path also names the slot, here Size[1].
    /// </summary>
    [Fact]
    public void A_float_field_refuses_a_number_past_a_float_and_a_vector_refuses_it_in_any_slot()
    {
        using var content = new ContentFixture();
        content.Write("data/tuning.asset.json", """{ "type": "RtStats", "fields": { "Speed": 1e39 } }""")
            .Write("templates/box.template.json", """{ "name": "Box", "components": [ { "type": "RtEverything", "Size": [0, 3.5e38, 0] } ] }""");

        var errors = DataValidator.ValidateAll(content.Root).Select(e => e.ToString()).ToList();

        Assert.Contains("data/tuning.asset.json: $.fields.Speed: 1e39 is out of range for a float", errors);
        Assert.Contains("templates/box.template.json: $.components[0].Size[1]: 3.5e38 is out of range for a float", errors);
    }
}
