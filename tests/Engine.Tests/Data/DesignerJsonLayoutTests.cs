/*
 * Checks the formatter for designer JSON, which joins arrays of plain numbers onto one line and
 * otherwise tidies only line ends, and the comparison that tells whether two texts hold the same
 * data. Each layout case is formatted, formatted again and compared in meaning with its source.
 */
using Engine.Data;

namespace Engine.Tests.Data;

public sealed class DesignerJsonLayoutTests
{
    /// <summary>
    /// Numbers keep their spelling, as -1.5e3 does, but a joined array loses its trailing comma.
    /// 01, 1. and - are not JSON numbers, so arrays holding them stay as written.
    /// </summary>
    public static TheoryData<string, string, string> Layouts => new()
    {
        { "a vector on one line", "{\n  \"p\": [\n    0,\n    -1.5e3,\n    0.25\n  ]\n}\n", "{\n  \"p\": [0, -1.5e3, 0.25]\n}\n" },
        { "arrays of numbers inside other arrays", "[\n  [1,\n 2],\n  [3,4,]\n]", "[\n  [1, 2],\n  [3, 4]\n]\n" },
        { "other arrays kept as written", "{ \"a\": [\n  \"x\",\n  1\n], \"e\": [ ], \"o\": [ { \"n\": [1,\n2] } ] }\n", "{ \"a\": [\n  \"x\",\n  1\n], \"e\": [ ], \"o\": [ { \"n\": [1, 2] } ] }\n" },
        { "strings and comments kept", "// [1,\n/* [2,\n 3] */ { \"s\": \"[4,\\\" 5]\" }\n", "// [1,\n/* [2,\n 3] */ { \"s\": \"[4,\\\" 5]\" }\n" },
        { "not quite numbers kept", "[[01,\n 2], [1.,\n 2], [-,\n 1], [1 2]]\n", "[[01,\n 2], [1.,\n 2], [-,\n 1], [1 2]]\n" },
        { "line ends tidied", "{\r\n  \"a\": 1,   \r\n  \"b\": true\t\n}\n\n\n", "{\n  \"a\": 1,\n  \"b\": true\n}\n" },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void The_layout_puts_arrays_of_numbers_on_one_line_and_keeps_everything_else(string name, string text, string expected)
    {
        var formatted = DesignerJsonLayout.Format(text);

        Assert.True(expected == formatted, $"{name}: got\n{formatted}");
        // Formatting its own output must change nothing, or files would keep changing on each run.
        Assert.Equal(formatted, DesignerJsonLayout.Format(formatted));
        Assert.True(DesignerJsonLayout.SameMeaning(text, formatted), name);
    }

    [Fact]
    public void Same_meaning_tells_a_changed_value_from_a_changed_layout()
    {
        Assert.True(DesignerJsonLayout.SameMeaning("{ \"p\": [1,\n 2], }", "{\"p\":[1, 2]}"));
        Assert.False(DesignerJsonLayout.SameMeaning("{ \"p\": [1, 2] }", "{ \"p\": [1, 3] }"));
        // The second text lacks its closing brace; text that cannot be parsed never counts as the
        // same.
        Assert.False(DesignerJsonLayout.SameMeaning("{ \"p\": [1, 2] }", "{ \"p\": [1, 2] "));
    }
}
