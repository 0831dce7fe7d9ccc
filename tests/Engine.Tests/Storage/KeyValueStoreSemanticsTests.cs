/*
 * Pins down how typed reads, key lookup, null rejection and dirty tracking behave in a key-value
 * store. Each theory gets a kind name from Stores, and Create turns it into a store; the file one
 * lives in the temporary folder owned by this instance. xUnit builds a new instance for each case,
 * so no case sees keys left by another.
 */
using Engine.Storage;

namespace Engine.Tests.Storage;

/// <summary>Both stores must behave the same, so every case here runs against each.</summary>
public sealed class KeyValueStoreSemanticsTests : IDisposable
{
    private readonly StoreFolder _folder = new();

    public static TheoryData<string> Stores => new() { "memory", "file" };

    public void Dispose() => _folder.Dispose();

    [Theory]
    [MemberData(nameof(Stores))]
    public void A_typed_read_of_the_wrong_kind_behaves_as_absent(string kind)
    {
        var store = Create(kind);
        store.SetString("name", "Ada");
        store.SetFloat("volume", 0.5f);
        store.SetInt("level", 3);

        Assert.False(store.TryGetInt("name", out var i));
        Assert.Equal(0, i);
        Assert.Equal(7, store.GetInt("name", 7));
        // Numbers are not converted between kinds: level holds the int 3, yet a float read finds
        // nothing and gives the fallback.
        Assert.False(store.TryGetFloat("level", out _));
        Assert.Equal(-1f, store.GetFloat("level", -1f));
        Assert.False(store.TryGetString("volume", out var s));
        Assert.Equal(string.Empty, s);
        Assert.Equal("none", store.GetString("volume", "none"));
        Assert.Equal(0, store.GetInt("missing"));
        Assert.Equal(string.Empty, store.GetString("missing"));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void HasKey_is_true_for_any_kind_and_keys_are_case_sensitive(string kind)
    {
        var store = Create(kind);
        store.SetFloat("Volume", 0.25f);

        Assert.True(store.HasKey("Volume"));
        Assert.False(store.HasKey("volume"));
        Assert.Equal(0.25f, store.GetFloat("Volume"));
        Assert.Equal(0, store.GetInt("volume"));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void A_set_of_another_kind_replaces_the_value_and_delete_removes_it(string kind)
    {
        var store = Create(kind);
        store.SetInt("k", 5);
        store.SetString("k", "five");

        Assert.False(store.TryGetInt("k", out _));
        Assert.Equal("five", store.GetString("k"));

        store.DeleteKey("k");
        // Deleting a key that was never set must pass quietly.
        store.DeleteKey("never-there");
        Assert.False(store.HasKey("k"));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void Null_text_and_null_keys_are_rejected(string kind)
    {
        var store = Create(kind);

        Assert.Throws<ArgumentNullException>(() => store.SetString("k", null!));
        Assert.Throws<ArgumentNullException>(() => store.SetInt(null!, 1));
        Assert.Throws<ArgumentNullException>(() => store.HasKey(null!));
        // The rejected SetString must not leave a half-made entry behind.
        Assert.False(store.HasKey("k"));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void Changes_mark_the_store_dirty_until_flushed_and_unchanged_values_do_not(string kind)
    {
        var store = Create(kind);
        Assert.False(store.IsDirty);

        store.SetInt("k", 1);
        Assert.True(store.IsDirty);
        store.FlushIfDirty();
        Assert.False(store.IsDirty);

        // Writing an equal value and deleting an absent key change nothing, so neither may cause
        // another flush.
        store.SetInt("k", 1);
        store.DeleteKey("missing");
        Assert.False(store.IsDirty);

        // Bitwise comparison: -0 is a different value from 0 and has to be saved.
        store.SetFloat("f", 0f);
        store.FlushIfDirty();
        store.SetFloat("f", -0f);
        Assert.True(store.IsDirty);
    }

    /// <summary>
    /// Any name other than "file" gives the memory store, so a new entry in Stores needs its own
    /// branch here or it would just test memory again.
    /// </summary>
    private KeyValueStore Create(string kind) =>
        kind == "file" ? new FileKeyValueStore(_folder.PrefsPath) : new InMemoryKeyValueStore();
}
