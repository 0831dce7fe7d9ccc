namespace Engine.Storage;

/// <summary>The store with nothing behind it: same semantics as the file store, and a flush only marks it clean.</summary>
public sealed class InMemoryKeyValueStore : KeyValueStore
{
    public InMemoryKeyValueStore()
        : base(null)
    {
    }

    private protected override bool Persist(IReadOnlyDictionary<string, StoredValue> entries, out string? warning)
    {
        warning = null;
        return true;
    }
}
