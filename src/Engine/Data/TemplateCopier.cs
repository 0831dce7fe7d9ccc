using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using Engine.Core;

namespace Engine.Data;

/// <summary>
/// Deep-copies an object hierarchy into a new inert hierarchy: objects, components and their designer fields.
/// Plain records, lists, arrays and dictionaries held in designer fields are cloned (a record shared twice inside
/// the hierarchy stays shared once in the copy); references to objects and components inside the copied hierarchy
/// are remapped to the copy; assets loaded through <see cref="Assets"/>, outside objects and opaque objects (classes
/// without designer fields, delegates) are shared. Components are constructed in pre-order.
/// </summary>
public static class TemplateCopier
{
    private static readonly Func<object, object> _memberwiseClone = typeof(object)
        .GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!
        .CreateDelegate<Func<object, object>>();

    private static readonly ConcurrentDictionary<Type, bool> _deepStructs = new();
    private static readonly ConcurrentDictionary<Type, Func<object, Func<object?, object?>, object?>> _cloners = new();

    public static GameObject Copy(GameObject source)
    {
        ArgumentNullException.ThrowIfNull(source);
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component From, Component To)>();
        var root = CopyObject(source, null, map, pairs);
        object? Clone(object? value) => CloneValue(value, map, Clone);
        foreach (var (from, to) in pairs)
        {
            foreach (var field in Data.DesignerFields.Of(from.GetType()))
            {
                field.SetValue(to, Clone(field.GetValue(from)));
            }
        }

        return root;
    }

    /// <summary>Public instance fields and non-public fields marked [Designer], base classes first, below Component.</summary>
    public static FieldInfo[] DesignerFields(Type type) => Data.DesignerFields.Of(type);

    /// <summary>
    /// Teaches copies how to clone values of <paramref name="type"/> (or of a generic type definition such as a
    /// callback list): the function gets the value and a clone function that remaps and clones nested values.
    /// </summary>
    public static void RegisterCloner(Type type, Func<object, Func<object?, object?>, object?> clone)
    {
        ArgumentNullException.ThrowIfNull(type);
        ArgumentNullException.ThrowIfNull(clone);
        _cloners[type] = clone;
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

            var copy = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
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

    private static object? CloneValue(object? value, Dictionary<object, object> map, Func<object?, object?> clone)
    {
        if (value == null)
        {
            return null;
        }

        if (map.TryGetValue(value, out var mapped))
        {
            return mapped;
        }

        var type = value.GetType();
        if (value is string or Delegate or MemberInfo or GameObject or Transform or Component || type.IsPrimitive || type.IsEnum)
        {
            return value;
        }

        if (type.IsValueType)
        {
            return NeedsDeepCopy(type) ? CloneFields(value, value, clone) : value;
        }

        if (Assets.IsAsset(value))
        {
            return value;
        }

        if (FindCloner(type) is { } cloner)
        {
            var custom = cloner(value, clone);
            if (custom != null)
            {
                map[value] = custom;
            }

            return custom;
        }

        switch (value)
        {
            case Array array:
                {
                    var copy = Array.CreateInstance(type.GetElementType()!, array.Length);
                    map[value] = copy;
                    for (var i = 0; i < array.Length; i++)
                    {
                        copy.SetValue(clone(array.GetValue(i)), i);
                    }

                    return copy;
                }

            case IList list when type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>):
                {
                    var copy = (IList)Activator.CreateInstance(type, list.Count)!;
                    map[value] = copy;
                    foreach (var item in list)
                    {
                        copy.Add(clone(item));
                    }

                    return copy;
                }

            case IDictionary dictionary when type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>):
                {
                    var comparer = type.GetProperty("Comparer")!.GetValue(value);
                    var copy = (IDictionary)Activator.CreateInstance(type, comparer)!;
                    map[value] = copy;
                    foreach (DictionaryEntry entry in dictionary)
                    {
                        copy.Add(entry.Key, clone(entry.Value));
                    }

                    return copy;
                }
        }

        if (Data.DesignerFields.Of(type).Length == 0)
        {
            // Opaque objects (services, clips made in code, handles) are shared, never half-copied.
            return value;
        }

        var record = _memberwiseClone(value);
        map[value] = record;
        return CloneFields(value, record, clone);
    }

    private static object CloneFields(object from, object to, Func<object?, object?> clone)
    {
        foreach (var field in Data.DesignerFields.Of(from.GetType()))
        {
            if (!field.FieldType.IsPrimitive && !field.FieldType.IsEnum)
            {
                field.SetValue(to, clone(field.GetValue(from)));
            }
        }

        return to;
    }

    private static bool NeedsDeepCopy(Type type) => _deepStructs.GetOrAdd(type, static t =>
        Data.DesignerFields.Of(t).Any(f => !f.FieldType.IsPrimitive && !f.FieldType.IsEnum && (!f.FieldType.IsValueType || NeedsDeepCopy(f.FieldType))));

    private static Func<object, Func<object?, object?>, object?>? FindCloner(Type type)
    {
        if (_cloners.IsEmpty)
        {
            return null;
        }

        for (var t = type; t != null; t = t.BaseType)
        {
            if (_cloners.TryGetValue(t, out var c) || (t.IsGenericType && _cloners.TryGetValue(t.GetGenericTypeDefinition(), out c)))
            {
                return c;
            }
        }

        return null;
    }
}
