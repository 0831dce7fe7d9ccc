/*
 * Checks what FileKeyValueStore does when the file it loads is damaged. A file that is unusable as
 * a whole is moved aside and the store starts empty, while a file with single bad entries keeps
 * the good ones, sets a copy aside and is rewritten by the next save. The tests write raw content
 * to PrefsPath, construct a store, which loads at once, and then read its values, the captured
 * warnings and the corrupt-* files. A second store on the same path plays the part of a restart.
 */
using System.Text;
using System.Text.RegularExpressions;
using Engine.Storage;

namespace Engine.Tests.Storage;

public sealed class FileKeyValueStoreCorruptionTests : IDisposable
{
    private readonly StoreFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Some cases are not JSON at all, others are valid JSON of the wrong shape. The last two hold
    /// a readable "a" before the contradiction, and it must not be loaded either: the test expects
    /// HasKey("a") to be false for the whole table.
    /// </summary>
    public static TheoryData<string, string> BadFiles => new()
    {
        { "garbage", "\u0001\u00ffthis is not json{{" },
        { "empty", "" },
        { "white space only", "  \n" },
        { "truncated", "{\"version\": 1, \"entries\": {\"a\": {\"i\": 5}" },
        { "top-level array", "[1, 2, 3]" },
        { "no version", "{\"entries\": {}}" },
        { "future version", "{\"version\": 2, \"entries\": {}}" },
        { "entries not an object", "{\"version\": 1, \"entries\": []}" },
        { "a second entries that is no object", "{\"version\": 1, \"entries\": {\"a\": {\"i\": 5}}, \"entries\": 3}" },
        { "two versions that differ", "{\"version\": 1, \"entries\": {\"a\": {\"i\": 5}}, \"version\": 2}" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_is_moved_aside_with_one_warning_and_the_store_starts_empty(string _, string content)
    {
        // Kept as bytes so that the file set aside can be compared exactly, with no decoding in
        // between.
        var original = Encoding.UTF8.GetBytes(content);
        File.WriteAllBytes(_folder.PrefsPath, original);

        var store = new FileKeyValueStore(_folder.PrefsPath);

        Assert.False(store.HasKey("a"));
        // Starting empty is not a change to save. The bad file is gone from its path and nothing
        // takes its place until a value is set.
        Assert.False(store.IsDirty);
        Assert.Single(_folder.Capture.Warnings);
        Assert.False(File.Exists(_folder.PrefsPath));
        var aside = Assert.Single(_folder.CorruptFiles());
        Assert.Matches(new Regex(@"^prefs\.json\.corrupt-\d{8}T\d{6}Z$"), aside);
        Assert.Equal(original, File.ReadAllBytes(Path.Combine(_folder.Root, aside)));

        // The fresh store saves normally afterwards.
        store.SetInt("a", 1);
        store.FlushIfDirty();
        // Reads through a new store, so the value must come from the file and not from memory.
        Assert.Equal(1, new FileKeyValueStore(_folder.PrefsPath).GetInt("a"));
        Assert.Single(_folder.Capture.Warnings);
    }

    [Fact]
    public void A_second_bad_file_in_the_same_second_does_not_overwrite_the_first()
    {
        File.WriteAllText(_folder.PrefsPath, "first");
        _ = new FileKeyValueStore(_folder.PrefsPath);
        File.WriteAllText(_folder.PrefsPath, "second");
        // The name's time stamp goes down to the second only, so two loads this close would
        // usually ask for the same name. The second must find another one instead of replacing the
        // first file.
        _ = new FileKeyValueStore(_folder.PrefsPath);

        // Sorted by content, as neither the listing order nor the names tell which file came
        // first.
        var contents = _folder.CorruptFiles().Select(f => File.ReadAllText(Path.Combine(_folder.Root, f))).Order();
        Assert.Equal(["first", "second"], contents);
    }

    [Fact]
    public void A_file_with_a_byte_order_mark_and_extra_top_level_members_still_loads()
    {
        // The byte order mark, the loose spacing, the unknown "note" and a version that follows
        // the entries are each harmless, so the file must load with no warning and no copy.
        File.WriteAllText(
            _folder.PrefsPath,
            "{ \"entries\" : { \"a\" : { \"i\" : -7 } , \"b\": {\"f\": \"-Infinity\"} }, \"note\": true, \"version\" : 1 }",
            new UTF8Encoding(encoderShouldEmitUTF8Identifier: true));

        var store = new FileKeyValueStore(_folder.PrefsPath);

        Assert.Equal(-7, store.GetInt("a"));
        Assert.Equal(float.NegativeInfinity, store.GetFloat("b"));
        Assert.Empty(_folder.Capture.Warnings);
        Assert.Empty(_folder.CorruptFiles());
    }

    /// <summary>
    /// Files of the right shape with something wrong inside. Each case names what loads and which keys are dropped;
    /// "keep" (an int) and "name" (a text) stand for the player's other progress and must survive every case.
    /// </summary>
    public static TheoryData<string, string, string, string> DamagedFiles => new()
    {
        // case, entries JSON, what loads (key=value, sorted), dropped keys
        { "lone surrogate in a text", "\"bad\": {\"s\": \"a\\uD800\"}", "keep=7 name=Nia", "bad" },
        { "lone low surrogate in a text", "\"bad\": {\"s\": \"\\uDC00z\"}", "keep=7 name=Nia", "bad" },
        { "lone surrogate in a float's text", "\"bad\": {\"f\": \"\\uD8001\"}", "keep=7 name=Nia", "bad" },
        { "lone surrogate in a key", "\"\\uD800\": {\"i\": 1}", "keep=7 name=Nia", "" },
        { "unknown kind", "\"bad\": {\"x\": 5}", "keep=7 name=Nia", "bad" },
        { "two kinds in one entry", "\"bad\": {\"i\": 5, \"s\": \"5\"}", "keep=7 name=Nia", "bad" },
        { "int out of range", "\"bad\": {\"i\": 3000000000}", "keep=7 name=Nia", "bad" },
        { "int with a fraction", "\"bad\": {\"i\": 5.5}", "keep=7 name=Nia", "bad" },
        { "float as a number", "\"bad\": {\"f\": 0.1}", "keep=7 name=Nia", "bad" },
        { "float in a local culture", "\"bad\": {\"f\": \"0,1\"}", "keep=7 name=Nia", "bad" },
        { "value not an object", "\"bad\": [1, 2]", "keep=7 name=Nia", "bad" },
        { "deeply nested value", "\"bad\": " + new string('[', 40) + new string(']', 40), "keep=7 name=Nia", "bad" },
        { "duplicate key, different values", "\"keep\": {\"i\": 8}", "name=Nia", "keep" },
        { "duplicate key, different kinds", "\"name\": {\"i\": 1}", "keep=7", "name" },
        { "duplicate key, same value", "\"keep\": {\"i\": 7}", "keep=7 name=Nia", "" },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_entry_costs_only_itself_warns_once_naming_it_and_keeps_a_copy(
        string _, string extraEntry, string loads, string dropped)
    {
        // Doubled braces are literal ones in an interpolated string. The extra entry comes after
        // the good ones, so the unknown kind case reads {"version": 1, "entries": {"keep": {"i":
        // 7}, "name": {"s": "Nia"}, "bad": {"x": 5}}}, and a duplicate of "keep" follows the
        // first.
        var content = $"{{\"version\": 1, \"entries\": {{\"keep\": {{\"i\": 7}}, \"name\": {{\"s\": \"Nia\"}}, {extraEntry}}}}}";
        var original = Encoding.UTF8.GetBytes(content);
        File.WriteAllBytes(_folder.PrefsPath, original);

        var store = new FileKeyValueStore(_folder.PrefsPath);

        // Where a duplicate disagrees, neither value wins: "keep" given as 7 and 8 is dropped,
        // leaving "name=Nia". Given as 7 twice, it stays.
        Assert.Equal(loads, Describe(store, "keep", "name"));
        var warning = Assert.Single(_folder.Capture.Warnings).Text;
        Assert.Contains("damaged", warning, StringComparison.Ordinal);
        // A case may list no key, such as the harmless duplicate. RemoveEmptyEntries then leaves
        // nothing to loop over, and only the word "damaged" is checked.
        foreach (var key in dropped.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            Assert.Contains($"\"{key}\"", warning, StringComparison.Ordinal);
        }

        var copy = Assert.Single(_folder.CorruptFiles());
        Assert.Equal(original, File.ReadAllBytes(Path.Combine(_folder.Root, copy)));

        // The damaged file is rewritten clean by the next save; a restart then loads it without a word.
        Assert.True(store.IsDirty);
        store.FlushIfDirty();
        var restarted = new FileKeyValueStore(_folder.PrefsPath);
        Assert.Equal(loads, Describe(restarted, "keep", "name"));
        // Still the one warning from the first load, so the restart added none.
        Assert.Single(_folder.Capture.Warnings);
    }

    [Fact]
    public void A_second_entries_member_does_not_hide_the_first()
    {
        // Builds k0 to k12 with values 0 to 12. A reader in which the later, empty "entries"
        // replaced the first would lose all 13.
        var first = string.Join(", ", Enumerable.Range(0, 13).Select(i => $"\"k{i}\": {{\"i\": {i}}}"));
        File.WriteAllText(_folder.PrefsPath, $"{{\"version\": 1, \"entries\": {{{first}}}, \"entries\": {{}}}}");

        var store = new FileKeyValueStore(_folder.PrefsPath);

        for (var i = 0; i < 13; i++)
        {
            // The fallback of -1 keeps a missing k0 from passing as its real value, 0.
            Assert.Equal(i, store.GetInt($"k{i}", -1));
        }

        Assert.Contains("\"entries\" is given 2 times", Assert.Single(_folder.Capture.Warnings).Text, StringComparison.Ordinal);
        Assert.Single(_folder.CorruptFiles());
    }

    /// <summary>
    /// Lists the present keys in the order given, so callers must pass them in the order the table
    /// uses. An int is tried first and anything else is read as a text, which suits "keep" and
    /// "name" but not a float.
    /// </summary>
    private static string Describe(FileKeyValueStore store, params string[] keys) => string.Join(
        ' ',
        keys.Where(store.HasKey).Select(k => store.TryGetInt(k, out var i) ? $"{k}={i}" : $"{k}={store.GetString(k)}"));
}
