namespace Engine.Core;

/// <summary>Components kept sorted by (ExecutionOrder, creation id); removal is lazy through the Removed flag.</summary>
internal sealed class OrderedComponentList
{
    private readonly List<Component> _items = [];
    private bool _hasRemoved;

    public int Count => _items.Count;

    public Component this[int index] => _items[index];

    public void Add(Component c)
    {
        var order = c.TypeInfo.ExecutionOrder;
        var id = c.CreationId;
        var i = _items.Count;
        // Most additions land at the end of their order group; walk back from the end.
        while (i > 0)
        {
            var prev = _items[i - 1];
            var po = prev.TypeInfo.ExecutionOrder;
            if (po < order || (po == order && prev.CreationId < id))
            {
                break;
            }

            i--;
        }

        _items.Insert(i, c);
    }

    public void MarkRemoved() => _hasRemoved = true;

    public void Compact()
    {
        if (!_hasRemoved)
        {
            return;
        }

        _items.RemoveAll(static c => c.Removed);
        _hasRemoved = false;
    }

    public void RemoveWhere(Predicate<Component> match) => _items.RemoveAll(match);

    public void Clear() => _items.Clear();
}
