/*
 * Covers what the store does with a preferences file it can't accept. The constructor loads the
 * file; a bad one is moved to a .corrupt- name in the same folder, one warning is logged and the
 * store starts empty. The tests write raw content to PrefsPath, open a store on it and inspect the
 * folder and the captured warnings.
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
    /// A valid file is an object with version 1 and an entries object, where an entry has exactly
    /// one kind: i, f or s. Floats are strings in culture-independent form, and 3000000000 is past
    /// the int limit of 2147483647. One bad entry condemns the whole file.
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
        { "unknown kind", "{\"version\": 1, \"entries\": {\"a\": {\"x\": 5}}}" },
        { "two kinds in one entry", "{\"version\": 1, \"entries\": {\"a\": {\"i\": 5, \"s\": \"5\"}}}" },
        { "int out of range", "{\"version\": 1, \"entries\": {\"a\": {\"i\": 3000000000}}}" },
        { "float as a number", "{\"version\": 1, \"entries\": {\"a\": {\"f\": 0.1}}}" },
        { "float in a local culture", "{\"version\": 1, \"entries\": {\"a\": {\"f\": \"0,1\"}}}" },
        { "lone surrogate escape", "{\"version\": 1, \"entries\": {\"a\": {\"s\": \"\\uD800\"}}}" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_is_moved_aside_with_one_warning_and_the_store_starts_empty(string _, string content)
    {
        var original = Encoding.UTF8.GetBytes(content);
        File.WriteAllBytes(_folder.PrefsPath, original);

        var store = new FileKeyValueStore(_folder.PrefsPath);

        // The truncated file does contain a readable a, so this also shows that nothing is kept
        // from a partly read file.
        Assert.False(store.HasKey("a"));
        Assert.False(store.IsDirty);
        Assert.Single(_folder.Capture.Warnings);
        Assert.False(File.Exists(_folder.PrefsPath));
        var aside = Assert.Single(_folder.CorruptFiles());
        Assert.Matches(new Regex(@"^prefs\.json\.corrupt-\d{8}T\d{6}Z$"), aside);
        // Comparing bytes shows that the content was kept as it was, not decoded and written
        // again.
        Assert.Equal(original, File.ReadAllBytes(Path.Combine(_folder.Root, aside)));

        // The fresh store saves normally afterwards.
        store.SetInt("a", 1);
        store.FlushIfDirty();
        Assert.Equal(1, new FileKeyValueStore(_folder.PrefsPath).GetInt("a"));
        Assert.Single(_folder.Capture.Warnings);
    }

    [Fact]
    public void A_second_bad_file_in_the_same_second_does_not_overwrite_the_first()
    {
        File.WriteAllText(_folder.PrefsPath, "first");
        _ = new FileKeyValueStore(_folder.PrefsPath);
        File.WriteAllText(_folder.PrefsPath, "second");
        _ = new FileKeyValueStore(_folder.PrefsPath);

        // Sorted by content, so the test doesn't depend on the order in which the files are
        // listed.
        var contents = _folder.CorruptFiles().Select(f => File.ReadAllText(Path.Combine(_folder.Root, f))).Order();
        Assert.Equal(["first", "second"], contents);
    }

    [Fact]
    public void A_file_with_a_byte_order_mark_and_extra_top_level_members_still_loads()
    {
        // Here version follows the entries, so the loader can't rely on seeing it first.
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
}
