/*
 * Works out by reflection a component type's execution order, required types and callback
 * overrides, and caches the result by type. Component's constructor calls Of, so later instances
 * of the same type reuse the entry and skip the reflection.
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
        HasTriggerStay = Overrides(type, "OnTriggerStay", typeof(Physics.Collider));
        Requires = type.GetCustomAttributes<RequiresAttribute>(inherit: true).Select(r => r.Type).Distinct().ToArray();
    }

    public Type Type { get; }

    public int ExecutionOrder { get; }

    public bool HasFixedUpdate { get; }

    public bool HasUpdate { get; }

    public bool HasLateUpdate { get; }

    public bool HasStart { get; }

    /// <summary>Whether the type listens to trigger stays: every step's overlaps are delivered only to those that do.</summary>
    public bool HasTriggerStay { get; }

    public Type[] Requires { get; }

    public static ComponentTypeInfo Of(Type type) => _cache.GetOrAdd(type, static t => new ComponentTypeInfo(t));

    /// <summary>
    /// True if the method found began as Component's virtual and was overridden below it, be it in
    /// the type or in a base class between. A type without its own Update finds Component's and
    /// gives false; a method that hides it with new has a different base definition and gives false
    /// too.
    /// </summary>
    private static bool Overrides(Type type, string name, params Type[] parameters)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, parameters);
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}
