using System.Numerics;
using Engine.Core;
using Engine.Data;

namespace Engine.DI;

public sealed partial class Container
{
    /// <summary>Copies a template, parents and poses it, injects every component of the copy, then wakes it.</summary>
    public GameObject Instantiate(GameObject template, Transform? parent = null) => InstantiateCore(template, null, null, parent);

    public GameObject Instantiate(GameObject template, Vector3 position, Quaternion rotation, Transform? parent = null)
        => InstantiateCore(template, position, rotation, parent);

    /// <summary>Instantiates and returns the first <typeparamref name="T"/> on the copy's root.</summary>
    public T InstantiateForComponent<T>(GameObject template, Transform? parent = null)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(template);
        if (template.GetComponent<T>() == null)
        {
            throw new InvalidOperationException($"template '{template.Path}' has no {TypeNames.Of(typeof(T))} on its root");
        }

        return Instantiate(template, parent).GetComponent<T>()!;
    }

    /// <summary>
    /// Runs the engine AddComponent (with Awake and OnEnable on an active object), then injects the new component and
    /// any component it required. Its Awake therefore must not use injected services.
    /// </summary>
    public T AddComponent<T>(GameObject target)
        where T : Component
    {
        ArgumentNullException.ThrowIfNull(target);
        EnsureAlive();
        var before = new HashSet<Component>(target.ComponentList, ReferenceEqualityComparer.Instance);
        var added = target.AddComponent<T>();
        foreach (var c in target.ComponentList.ToArray())
        {
            if (!before.Contains(c))
            {
                InjectFields(c, _active, logErrors: true);
            }
        }

        return added;
    }

    internal GameObject InstantiateCore(GameObject template, Vector3? position, Quaternion? rotation, Transform? parent)
    {
        ArgumentNullException.ThrowIfNull(template);
        EngineHost.AssertMainThread();
        EnsureAlive();
        var copy = TemplateCopier.Copy(template);
        World.PlaceCopy(copy, position, rotation, parent);

        // A copy made while its scene is still being built is injected with the rest of the scene.
        if (copy.Scene is not { State: SceneState.Building })
        {
            InjectHierarchy(copy, logErrors: true);
        }

        World.WakeCopy(copy);
        return copy;
    }

    /// <summary>Injects every component of a hierarchy in pre-order, inactive objects included.</summary>
    internal void InjectHierarchy(GameObject root, bool logErrors)
    {
        foreach (var c in root.ComponentList.ToArray())
        {
            if (c.Stage is not LifeStage.Destroyed)
            {
                InjectFields(c, _active, logErrors);
            }
        }

        foreach (var child in root.Transform.ChildrenList.ToArray())
        {
            InjectHierarchy(child.GameObject, logErrors);
        }
    }
}
