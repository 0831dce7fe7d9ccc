namespace Engine.Rendering;

/// <summary>
/// The layers a backend draws after the 3D meshes. The window backend offers one as a service
/// (<c>host.Backend.GetService&lt;RenderLayers&gt;()</c>); headless has none, because it draws nothing.
/// </summary>
public sealed class RenderLayers
{
    private readonly List<IRenderLayer> _layers = [];
    private readonly Dictionary<IRenderLayer, int> _order = new(ReferenceEqualityComparer.Instance);

    public int Count => _layers.Count;

    public void Add(IRenderLayer layer)
    {
        ArgumentNullException.ThrowIfNull(layer);
        if (!_layers.Contains(layer))
        {
            _layers.Add(layer);
        }
    }

    public bool Remove(IRenderLayer layer) => _layers.Remove(layer);

    public bool Contains(IRenderLayer layer) => _layers.Contains(layer);

    /// <summary>
    /// Fills <paramref name="into"/> with these layers plus <paramref name="extra"/> (deduplicated), ordered by stage,
    /// then sort key, then registration order (these first).
    /// </summary>
    public void CollectOrdered(List<IRenderLayer> into, IEnumerable<IRenderLayer>? extra = null)
    {
        into.Clear();
        into.AddRange(_layers);
        if (extra != null)
        {
            foreach (var layer in extra)
            {
                if (!into.Contains(layer))
                {
                    into.Add(layer);
                }
            }
        }

        if (into.Count < 2)
        {
            return;
        }

        // A stable sort: List.Sort is not, so registration order breaks the ties explicitly.
        var order = _order;
        order.Clear();
        for (var i = 0; i < into.Count; i++)
        {
            order[into[i]] = i;
        }

        into.Sort((a, b) =>
        {
            var c = a.Stage.CompareTo(b.Stage);
            if (c == 0)
            {
                c = a.SortKey.CompareTo(b.SortKey);
            }

            return c != 0 ? c : order[a].CompareTo(order[b]);
        });
    }
}
