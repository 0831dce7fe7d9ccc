using System.Numerics;
using Engine.Core;

namespace Engine.Data;

/// <summary>
/// Describes one object of a template or scene in code, with the loader's own semantics: objects and components are
/// constructed in pre-order without waking, component set-up runs once the whole hierarchy exists (so references
/// resolve), list fields are never null, and a missing [Requires] component is an error. A builder made with
/// <see cref="Instance"/> copies a template and may override its name, activity, layer, pose and component fields, add
/// components and children to its root, and, through <see cref="Edit"/> and <see cref="Override{T}"/>, pose, extend
/// and change the objects below it by path.
/// </summary>
public sealed partial class ObjectBuilder
{
    private readonly List<ComponentEntry> _components = [];
    private readonly List<ObjectBuilder> _children = [];
    private readonly List<OverrideEntry> _overrides = [];
    private string? _name;
    private bool? _active;
    private int? _layer;
    private Vector3? _position;
    private Quaternion? _rotation;
    private Vector3? _scale;

    public ObjectBuilder(string name)
    {
        _name = name ?? throw new ArgumentNullException(nameof(name));
    }

    private ObjectBuilder(GameObject? template)
    {
        Template = template;
    }

    /// <summary>The template this builder copies, or null for a plain object.</summary>
    public GameObject? Template { get; }

    /// <summary>The JSON path this node was read from, for errors.</summary>
    internal string? SourcePath { get; set; }

    /// <summary>A copy of <paramref name="template"/> at this place in the hierarchy.</summary>
    public static ObjectBuilder Instance(GameObject template)
    {
        ArgumentNullException.ThrowIfNull(template);
        return new ObjectBuilder(template);
    }

    public ObjectBuilder Named(string name)
    {
        _name = name ?? throw new ArgumentNullException(nameof(name));
        return this;
    }

    public ObjectBuilder SetActive(bool active)
    {
        _active = active;
        return this;
    }

    public ObjectBuilder OnLayer(int layer)
    {
        if (layer is < 0 or > 31)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), $"layer {layer} is outside 0..31");
        }

        _layer = layer;
        return this;
    }

    /// <summary>The local position (relative to the parent; the world position of a root).</summary>
    public ObjectBuilder At(Vector3 localPosition)
    {
        _position = localPosition;
        return this;
    }

    public ObjectBuilder Rotated(Quaternion localRotation)
    {
        _rotation = localRotation;
        return this;
    }

    /// <summary>Euler degrees, applied Z, then X, then Y.</summary>
    public ObjectBuilder Rotated(Vector3 eulerDegrees) => Rotated(MathX.Euler(eulerDegrees));

    public ObjectBuilder Scaled(Vector3 localScale)
    {
        _scale = localScale;
        return this;
    }

    public ObjectBuilder Add<T>(Action<T>? configure = null)
        where T : Component
        => Add(typeof(T), configure == null ? null : (c, _) => configure((T)c), null);

    /// <summary>Adds a component whose set-up may resolve references through the context.</summary>
    public ObjectBuilder Add<T>(Action<T, BuildContext> configure)
        where T : Component
        => Add(typeof(T), (c, ctx) => configure((T)c, ctx), null);

    public ObjectBuilder Add(Type componentType, Action<Component, BuildContext>? configure = null) => Add(componentType, configure, null);

    /// <summary>Adds a child; on a template instance it comes after the template's own children.</summary>
    public ObjectBuilder Child(ObjectBuilder child)
    {
        ArgumentNullException.ThrowIfNull(child);
        _children.Add(child);
        return this;
    }

    public ObjectBuilder Child(string name, Action<ObjectBuilder>? build = null)
    {
        var child = new ObjectBuilder(name);
        build?.Invoke(child);
        return Child(child);
    }

    /// <summary>On a template instance: changes fields of the first <typeparamref name="T"/> on the object at <paramref name="path"/>.</summary>
    public ObjectBuilder Override<T>(string path, Action<T, BuildContext> configure)
        where T : class
        => Override(path, typeof(T), null, (c, ctx) => configure((T)(object)c, ctx), null);

    /// <summary>
    /// On a template instance: poses the object at <paramref name="path"/> and adds components and children to it
    /// (the edit's name is ignored). Children added under an object must not share a name with its other children.
    /// </summary>
    public ObjectBuilder Edit(string path, Action<ObjectBuilder> edit)
    {
        ArgumentNullException.ThrowIfNull(edit);
        var additions = Additions();
        edit(additions);
        return Override(path, null, null, null, null, additions);
    }

    /// <summary>Builds an inert hierarchy that belongs to no scene and never wakes.</summary>
    public GameObject BuildTemplate() => Build([this], scene: false, data: null)[0];

    internal ObjectBuilder Add(Type componentType, Action<Component, BuildContext>? configure, string? sourcePath)
    {
        ArgumentNullException.ThrowIfNull(componentType);
        if (!typeof(Component).IsAssignableFrom(componentType) || componentType.IsAbstract)
        {
            throw new ArgumentException($"{componentType.Name} is not a concrete component type", nameof(componentType));
        }

        _components.Add(new ComponentEntry(componentType, configure, sourcePath));
        return this;
    }

    /// <summary>An edit node (pose, components, children for the object at an override's path), not an object of its own.</summary>
    internal static ObjectBuilder Additions() => new(template: null);

    internal ObjectBuilder Override(string path, Type? componentType, bool? active, Action<Component, BuildContext>? configure, string? sourcePath, ObjectBuilder? additions = null)
    {
        if (Template == null)
        {
            throw new InvalidOperationException("overrides apply to template instances only");
        }

        _overrides.Add(new OverrideEntry(path ?? "", componentType, active, configure, sourcePath, additions));
        return this;
    }

    private sealed record ComponentEntry(Type Type, Action<Component, BuildContext>? Configure, string? SourcePath);

    private sealed record OverrideEntry(string Path, Type? ComponentType, bool? Active, Action<Component, BuildContext>? Configure, string? SourcePath, ObjectBuilder? Additions);
}
