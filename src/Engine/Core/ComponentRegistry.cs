namespace Engine.Core;

/// <summary>
/// One list per concrete component type, in creation order, plus a cache of which concrete types are assignable to
/// each queried type. A query walks only those lists.
/// </summary>
internal sealed class ComponentRegistry
{
    private readonly Dictionary<Type, TypeList> _byType = [];
    private readonly Dictionary<Type, TypeList[]> _assignable = [];
    private readonly HashSet<TypeList> _dirty = [];

    /// <summary>Bumped by every change of the lists, so an index built over them knows when it is out of date.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// Bumped whenever the set of lists changes (a first component of a new type, a cleared registry), so an index
    /// over the lists of some types, kept up to date by their <see cref="TypeList.Version"/>, knows to fetch them again.
    /// </summary>
    public int ListsVersion { get; private set; }

    public void Add(Component c)
    {
        var type = c.GetType();
        if (!_byType.TryGetValue(type, out var list))
        {
            list = [];
            _byType[type] = list;
            _assignable.Clear();
            ListsVersion++;
        }

        // Creation ids grow, so appending keeps each list in creation order; a late insert (a component constructed
        // earlier but attached later) is placed by id.
        if (list.Count == 0 || list[^1].CreationId < c.CreationId)
        {
            list.Add(c);
        }
        else
        {
            var i = list.FindIndex(x => x.CreationId > c.CreationId);
            list.Insert(i < 0 ? list.Count : i, c);
        }

        c.Registered = true;
        list.Version++;
        Version++;
    }

    public void MarkRemoved(Component c)
    {
        if (c.Registered && _byType.TryGetValue(c.GetType(), out var list))
        {
            _dirty.Add(list);
            list.Version++;
            Version++;
        }

        c.Registered = false;
    }

    public void Compact()
    {
        if (_dirty.Count == 0)
        {
            return;
        }

        foreach (var list in _dirty)
        {
            list.RemoveAll(static c => !c.Registered);
            list.Version++;
        }

        _dirty.Clear();
        Version++;
    }

    public void Clear()
    {
        Version++;
        ListsVersion++;
        _byType.Clear();
        _assignable.Clear();
        _dirty.Clear();
    }

    /// <summary>The lists whose concrete type is assignable to <paramref name="queried"/>.</summary>
    public TypeList[] ListsFor(Type queried)
        => _assignable.TryGetValue(queried, out var lists) ? lists : BuildListsFor(queried);

    // Kept apart so the lambda's closure is only allocated on a cache miss, not on every query.
    private TypeList[] BuildListsFor(Type queried)
    {
        var lists = _byType.Where(kv => queried.IsAssignableFrom(kv.Key)).Select(kv => kv.Value).ToArray();
        _assignable[queried] = lists;
        return lists;
    }

    public static bool Counts(Component c, Scene? scene)
    {
        if (!c.Registered || c.Stage is LifeStage.Destroying or LifeStage.Destroyed)
        {
            return false;
        }

        var go = c.OwnerUnchecked!;
        return !go.IsPendingDestroy && go.ActiveInHierarchyCached && (scene == null || go.Scene == scene);
    }
}

/// <summary>One concrete type's components, with a count of its changes: an index over a few types' lists (the physics
/// queries' over the colliders) need not be rebuilt for every interface element that comes and goes.</summary>
internal sealed class TypeList : List<Component>
{
    public int Version;
}

/// <summary>
/// The registry's lists for one queried type as last taken, and whether a component of that type has come or gone
/// since: for an index over those lists, which components of other types coming and going leave alone.
/// </summary>
internal struct TypeListsWatch(Type queried)
{
    private TypeList[]? _lists;
    private int _listsVersion;
    private int _changes;

    /// <summary>Takes the lists now, and marks them seen as they are.</summary>
    public TypeList[] Take(ComponentRegistry registry)
    {
        _lists = registry.ListsFor(queried);
        _listsVersion = registry.ListsVersion;
        _changes = Changes(_lists);
        return _lists;
    }

    /// <summary>Whether the lists were never taken or changed since they were (the registry hands out a new set of lists only with a new <see cref="ComponentRegistry.ListsVersion"/>).</summary>
    public readonly bool Changed(ComponentRegistry registry)
        => _lists == null || registry.ListsVersion != _listsVersion || Changes(_lists) != _changes;

    /// <summary>The lists' change counts summed: they only grow, so the sum moves whenever one of them does.</summary>
    private static int Changes(TypeList[] lists)
    {
        var sum = 0;
        foreach (var list in lists)
        {
            sum = unchecked(sum + list.Version);
        }

        return sum;
    }
}
