/*
 * Turns type names written in designer data into runtime types. Registering an assembly indexes
 * its types by short and by full name, and resolving looks the name up in those two maps. The
 * static constructor registers the engine's own assembly, so its types resolve without any setup,
 * while another assembly has to be registered before its names are looked up. One lock guards the
 * shared set and both maps.
 */
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Engine.Data;

/// <summary>
/// The types designer data may name: every type of the registered assemblies (the engine's, and the game's once it
/// registers). A short name must be unique among them; a full name always works.
/// </summary>
public static class DataTypes
{
    private static readonly Lock _lock = new();
    private static readonly HashSet<Assembly> _assemblies = [];
    /// <summary>
    /// Keeps a list per short name, so a clash can be reported with its candidates instead of one
    /// type silently winning.
    /// </summary>
    private static readonly Dictionary<string, List<Type>> _byShortName = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Type> _byFullName = new(StringComparer.Ordinal);

    static DataTypes()
    {
        Register(typeof(DataTypes).Assembly);
    }

    public static void Register(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        lock (_lock)
        {
            // A repeated registration must stop here, or each type would enter its short-name list
            // twice and become ambiguous with itself.
            if (!_assemblies.Add(assembly))
            {
                return;
            }

            foreach (var type in LoadableTypes(assembly))
            {
                if (type.IsGenericTypeDefinition || type.Name.Contains('<', StringComparison.Ordinal) || type.IsDefined(typeof(CompilerGeneratedAttribute), false))
                {
                    continue;
                }

                if (!_byShortName.TryGetValue(type.Name, out var list))
                {
                    _byShortName[type.Name] = list = [];
                }

                list.Add(type);
                if (type.FullName != null)
                {
                    _byFullName[type.FullName] = type;
                }
            }
        }
    }

    /// <summary>Finds a type by short or full name; on failure <paramref name="error"/> says why.</summary>
    public static bool TryResolve(string name, out Type type, out string error)
    {
        lock (_lock)
        {
            // Full names go first: a type without a namespace has the same full and short name, so
            // it still resolves when other types share that short name.
            if (_byFullName.TryGetValue(name, out var full))
            {
                type = full;
                error = "";
                return true;
            }

            if (_byShortName.TryGetValue(name, out var list))
            {
                if (list.Count == 1)
                {
                    type = list[0];
                    error = "";
                    return true;
                }

                type = typeof(object);
                error = $"type name '{name}' is ambiguous ({string.Join(", ", list.Select(t => t.FullName))}); use the full name";
                return false;
            }
        }

        type = typeof(object);
        error = $"unknown type '{name}'";
        return false;
    }

    private static IEnumerable<Type> LoadableTypes(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException ex)
        {
            // Types that failed to load are null entries in this array; dropping them keeps the
            // rest of the assembly usable.
            return ex.Types.Where(t => t != null)!;
        }
    }
}
