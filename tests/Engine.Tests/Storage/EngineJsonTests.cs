/*
 * Pins the text that EngineJson writes and the input it accepts, using a record that mixes fields,
 * properties and an enum. The reader is lenient about layout and unknown members but strict about
 * syntax, types and the case of names. Bad input gives false rather than an exception.
 */
using System.Text.Json.Serialization;
using Engine.Storage;

namespace Engine.Tests.Storage;

public sealed class EngineJsonTests
{
    /// <summary>
    /// Written as its number, so Hard appears as 2 and reordering the members would change what
    /// stored text means.
    /// </summary>
    public enum Difficulty
    {
        Easy,
        Normal,
        Hard,
    }

    // Fields and properties mixed on purpose: the serializer would otherwise put properties before fields.
    public sealed record SaveSlot
    {
        [JsonPropertyOrder(0)]
        public int Level;

        [JsonPropertyOrder(1)]
        public string Name { get; init; } = "";

        [JsonPropertyOrder(2)]
        public float Health;

        [JsonPropertyOrder(3)]
        public Difficulty Difficulty { get; init; }

        [JsonPropertyOrder(4)]
        public string Note = "";
    }

    [Fact]
    public void A_record_with_fields_and_properties_gives_exact_compact_text_in_declaration_order()
    {
        var slot = new SaveSlot { Level = 3, Name = "Zoë 勇者", Health = 0.1f, Difficulty = Difficulty.Hard, Note = "<a&b> \"q\"" };

        // Only the quotation marks are escaped; non-ASCII letters and <, & and > stay as they are,
        // and 0.1f is written in its short form.
        Assert.Equal(
            "{\"Level\":3,\"Name\":\"Zoë 勇者\",\"Health\":0.1,\"Difficulty\":2,\"Note\":\"<a&b> \\\"q\\\"\"}",
            EngineJson.Serialize(slot));
    }

    [Fact]
    public void Serialized_text_reads_back_equal_even_with_a_nan()
    {
        var slot = new SaveSlot { Level = -1, Name = "x", Health = float.NaN, Difficulty = Difficulty.Normal, Note = "\n" };

        Assert.True(EngineJson.TryDeserialize<SaveSlot>(EngineJson.Serialize(slot), out var back));
        // Record equality compares members with Equals, for which NaN equals NaN; a comparison of
        // Health with == would be false.
        Assert.Equal(slot, back);
    }

    /// <summary>
    /// The first column only labels the case. In the last row "level" doesn't match Level, so the
    /// field keeps its default 0.
    /// </summary>
    public static TheoryData<string, string?, int, string> Readable => new()
    {
        { "white space", " {\n\t\"Level\" : 4 ,\r\n \"Name\": \"a\" } ", 4, "a" },
        { "reordered members", "{\"Note\":\"n\",\"Name\":\"b\",\"Level\":5}", 5, "b" },
        { "extra members", "{\"Level\":6,\"Extra\":{\"deep\":[1,2]},\"Name\":\"c\"}", 6, "c" },
        { "other-case names are unknown members", "{\"level\":7,\"Name\":\"d\"}", 0, "d" },
    };

    [Theory]
    [MemberData(nameof(Readable))]
    public void The_reader_accepts_any_layout_and_ignores_unknown_members(string _, string? json, int level, string name)
    {
        Assert.True(EngineJson.TryDeserialize<SaveSlot>(json, out var slot));
        Assert.Equal(level, slot.Level);
        Assert.Equal(name, slot.Name);
    }

    /// <summary>
    /// The literal null is valid JSON but still gives false, so a caller that gets true has an
    /// object. Comments and trailing commas are refused here.
    /// </summary>
    public static TheoryData<string, string?> Unreadable => new()
    {
        { "null input", null },
        { "empty", "" },
        { "garbage", "{{not json" },
        { "truncated", "{\"Level\":3" },
        { "json null", "null" },
        { "type mismatch", "{\"Level\":\"three\"}" },
        { "wrong top-level kind", "[1,2]" },
        { "comment", "{\"Level\":3 // no\n}" },
        { "trailing comma", "{\"Level\":3,}" },
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void The_reader_answers_false_without_throwing_on_bad_input(string _, string? json)
    {
        Assert.False(EngineJson.TryDeserialize<SaveSlot>(json, out var slot));
        Assert.Null(slot);
    }

    [Fact]
    public void A_value_type_target_also_answers_false_on_bad_input()
    {
        Assert.True(EngineJson.TryDeserialize<int>("42", out var n));
        Assert.Equal(42, n);
        // An int can hold neither null nor a fraction; 4.5 is refused, not rounded.
        Assert.False(EngineJson.TryDeserialize<int>("null", out _));
        Assert.False(EngineJson.TryDeserialize<int>("4.5", out _));
    }
}
