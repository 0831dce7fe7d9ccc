using System.Collections.Concurrent;
using System.Reflection;
using Engine.Core;
using Engine.DI;

namespace Engine.Data;

/// <summary>
/// The fields designer data sets and copies clone: public instance fields and non-public fields marked [Designer],
/// base classes first (below Component). Injected fields and public read-only fields are not designer data; a
/// [Designer] field may be read-only, since only data writes it.
/// </summary>
internal static class DesignerFields
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> _fields = new();
    private static readonly ConcurrentDictionary<Type, Dictionary<string, FieldInfo>> _byName = new();

    public static FieldInfo[] Of(Type type) => _fields.GetOrAdd(type, static t =>
    {
        var chain = new List<Type>();
        for (var x = t; x != null && x != typeof(Component) && x != typeof(object) && x != typeof(ValueType); x = x.BaseType)
        {
            chain.Insert(0, x);
        }

        var result = new List<FieldInfo>();
        foreach (var x in chain)
        {
            foreach (var f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsDefined(typeof(InjectAttribute)) || f.Name.Contains('<', StringComparison.Ordinal))
                {
                    continue;
                }

                // A [Designer] field may be readonly (code never writes it); a public readonly field is not data.
                if (f.IsDefined(typeof(DesignerAttribute)) || (f.IsPublic && !f.IsInitOnly))
                {
                    result.Add(f);
                }
            }
        }

        return result.ToArray();
    });

    /// <summary>
    /// By name, case-sensitively: the field's own name, or for a PascalCase field its camelCase spelling ("size" for
    /// Size), which designer files use. An exact name always wins; a derived field hides a base field of its name.
    /// </summary>
    public static Dictionary<string, FieldInfo> ByName(Type type) => _byName.GetOrAdd(type, static t =>
    {
        var map = new Dictionary<string, FieldInfo>(StringComparer.Ordinal);
        foreach (var f in Of(t))
        {
            map[f.Name] = f;
        }

        foreach (var f in Of(t))
        {
            if (char.IsUpper(f.Name[0]))
            {
                map.TryAdd(char.ToLowerInvariant(f.Name[0]) + f.Name[1..], f);
            }
        }

        return map;
    });
}
