using System.Reflection;

namespace Engine.AI;

/// <summary>
/// The task classes tree assets may name, by class name. The engine's own nodes are always registered; the game
/// registers its task assembly at boot. A name must be unique across every registered assembly.
/// </summary>
public static class BtTaskRegistry
{
    private static readonly object _gate = new();
    private static readonly Dictionary<string, Type> _byName = new(StringComparer.Ordinal);
    private static readonly HashSet<Assembly> _assemblies = [];

    static BtTaskRegistry()
    {
        RegisterAssembly(typeof(BtTask).Assembly);
    }

    /// <summary>
    /// Adds every concrete task class of the assembly. A clash with an already registered name, or two classes of
    /// one name inside the assembly, throws and registers nothing from it. Registering an assembly again does
    /// nothing.
    /// </summary>
    public static void RegisterAssembly(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        lock (_gate)
        {
            if (_assemblies.Contains(assembly))
            {
                return;
            }

            var found = new Dictionary<string, Type>(StringComparer.Ordinal);
            foreach (var type in LoadableTypes(assembly))
            {
                if (!IsTaskType(type))
                {
                    continue;
                }

                if (found.TryGetValue(type.Name, out var other) || _byName.TryGetValue(type.Name, out other))
                {
                    throw new InvalidOperationException(
                        $"behaviour-tree task name '{type.Name}' is not unique: {other.FullName} and {type.FullName}");
                }

                found.Add(type.Name, type);
            }

            foreach (var (name, type) in found)
            {
                _byName.Add(name, type);
            }

            _assemblies.Add(assembly);
        }
    }

    public static bool TryResolve(string name, out Type type)
    {
        lock (_gate)
        {
            return _byName.TryGetValue(name, out type!);
        }
    }

    /// <summary>Every registered task name, for editors and diagnostics.</summary>
    public static IReadOnlyList<string> Names
    {
        get
        {
            lock (_gate)
            {
                return [.. _byName.Keys.Order(StringComparer.Ordinal)];
            }
        }
    }

    private static bool IsTaskType(Type type)
        => type.IsClass && !type.IsAbstract && !type.ContainsGenericParameters && typeof(BtTask).IsAssignableFrom(type)
           && type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) != null;

    private static IEnumerable<Type> LoadableTypes(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException ex)
        {
            return ex.Types.Where(static t => t != null)!;
        }
    }
}
