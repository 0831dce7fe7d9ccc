using System.Collections.Concurrent;
using System.Reflection;

namespace Engine.DI;

/// <summary>
/// The [Inject] fields of a type over its whole class chain, base classes first, so private fields of a base class
/// are filled too. Reflection runs once per type.
/// </summary>
internal static class InjectableFields
{
    private static readonly ConcurrentDictionary<Type, (FieldInfo Field, bool Optional)[]> _cache = new();

    public static (FieldInfo Field, bool Optional)[] Of(Type type) => _cache.GetOrAdd(type, static t =>
    {
        var chain = new List<Type>();
        for (var x = t; x != null && x != typeof(object); x = x.BaseType)
        {
            chain.Add(x);
        }

        chain.Reverse();
        var result = new List<(FieldInfo, bool)>();
        foreach (var x in chain)
        {
            foreach (var f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.GetCustomAttribute<InjectAttribute>() is { } attribute)
                {
                    result.Add((f, attribute.Optional));
                }
            }
        }

        return result.ToArray();
    });
}
