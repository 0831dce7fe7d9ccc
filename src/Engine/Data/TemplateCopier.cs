using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using Engine.Core;
using Engine.DI;

namespace Engine.Data;

/// <summary>
/// Deep-copies an object hierarchy into a new inert hierarchy: objects, components and their designer fields.
/// References to objects inside the copied hierarchy are remapped to the copy; references to anything outside
/// (assets, outside objects) are shared. Components are constructed in pre-order.
/// </summary>
public static class TemplateCopier
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> _fields = new();

    public static GameObject Copy(GameObject source)
    {
        ArgumentNullException.ThrowIfNull(source);
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component From, Component To)>();
        var root = CopyObject(source, null, map, pairs);
        foreach (var (from, to) in pairs)
        {
            foreach (var field in DesignerFields(from.GetType()))
            {
                field.SetValue(to, CloneValue(field.GetValue(from), map));
            }
        }

        return root;
    }

    private static GameObject CopyObject(GameObject src, Transform? parent, Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        var dst = GameObject.CreateTemplate(src.Name);
        if (!src.ActiveSelf)
        {
            dst.SetActive(false);
        }

        dst.Layer = src.Layer;
        dst.Transform.SetParentRaw(parent);
        dst.Transform.LocalPosition = src.Transform.LocalPosition;
        dst.Transform.LocalRotation = src.Transform.LocalRotation;
        dst.Transform.LocalScale = src.Transform.LocalScale;
        map[src] = dst;
        map[src.Transform] = dst.Transform;
        foreach (var c in src.ComponentList)
        {
            if (c.Stage is LifeStage.Destroyed)
            {
                continue;
            }

            var copy = (Component)Activator.CreateInstance(c.GetType())!;
            copy.Enabled = c.EnabledFlag;
            dst.AttachComponent(copy);
            map[c] = copy;
            pairs.Add((c, copy));
        }

        foreach (var child in src.Transform.ChildrenList)
        {
            CopyObject(child.GameObject, dst.Transform, map, pairs);
        }

        return dst;
    }

    /// <summary>Public instance fields and non-public fields marked [Designer], base classes first, below Component.</summary>
    public static FieldInfo[] DesignerFields(Type type) => _fields.GetOrAdd(type, static t =>
    {
        var chain = new List<Type>();
        for (var x = t; x != null && x != typeof(Component) && x != typeof(object); x = x.BaseType)
        {
            chain.Insert(0, x);
        }

        var result = new List<FieldInfo>();
        foreach (var x in chain)
        {
            foreach (var f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly || f.IsDefined(typeof(InjectAttribute)))
                {
                    continue;
                }

                if (f.IsPublic || f.IsDefined(typeof(DesignerAttribute)))
                {
                    result.Add(f);
                }
            }
        }

        return result.ToArray();
    });

    private static object? CloneValue(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case GameObject or Transform or Component:
                return map.TryGetValue(value, out var mapped) ? mapped : value;
            case string:
                return value;
            case ICopyableValue copyable:
                return copyable.CopyForTemplate(v => CloneValue(v, map));
            case Array array:
                {
                    var copy = Array.CreateInstance(array.GetType().GetElementType()!, array.Length);
                    for (var i = 0; i < array.Length; i++)
                    {
                        copy.SetValue(CloneValue(array.GetValue(i), map), i);
                    }

                    return copy;
                }

            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                {
                    var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                    foreach (var item in list)
                    {
                        copy.Add(CloneValue(item, map));
                    }

                    return copy;
                }

            default:
                return value;
        }
    }
}
