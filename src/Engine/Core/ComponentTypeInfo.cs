/*
 * Reads a component type by reflection once and caches the result, so the frame loop can test
 * plain flags instead. The Component constructor asks Of for the record, and RunStarts uses the
 * flags to choose update lists and to decide whether to call Start.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine.Core;

/// <summary>What the engine records once per component type: its order and the callbacks it overrides.</summary>
internal sealed class ComponentTypeInfo
{
    private static readonly ConcurrentDictionary<Type, ComponentTypeInfo> _cache = new();

    private ComponentTypeInfo(Type type)
    {
        Type = type;
        ExecutionOrder = type.GetCustomAttribute<ExecutionOrderAttribute>(inherit: true)?.Order ?? 0;
        HasFixedUpdate = Overrides(type, "FixedUpdate");
        HasUpdate = Overrides(type, "Update");
        HasLateUpdate = Overrides(type, "LateUpdate");
        HasStart = Overrides(type, "Start");
        Requires = type.GetCustomAttributes<RequiresAttribute>(inherit: true).Select(r => r.Type).Distinct().ToArray();
    }

    public Type Type { get; }

    public int ExecutionOrder { get; }

    public bool HasFixedUpdate { get; }

    public bool HasUpdate { get; }

    public bool HasLateUpdate { get; }

    public bool HasStart { get; }

    public Type[] Requires { get; }

    public static ComponentTypeInfo Of(Type type) => _cache.GetOrAdd(type, static t => new ComponentTypeInfo(t));

    /// <summary>
    /// Finds the parameterless method and compares where it was first and last declared. If A
    /// overrides Update and B derives from A, B yields A's method, rooted in Component, so the
    /// answer is true. A method that hides Update with "new" has another root and does not count.
    /// </summary>
    private static bool Overrides(Type type, string name)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}
