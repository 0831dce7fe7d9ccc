using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Engine.Core;

/// <summary>Scene-wide operations: instantiate, destroy and the type-registry queries.</summary>
public static class World
{
    public static GameObject Instantiate(GameObject template, Transform? parent = null)
    {
        EngineHost.AssertMainThread();
        return EngineHost.RequireCurrent().Instantiator.Instantiate(template, null, null, parent);
    }

    public static GameObject Instantiate(GameObject template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        EngineHost.AssertMainThread();
        return EngineHost.RequireCurrent().Instantiator.Instantiate(template, position, rotation, parent);
    }

    public static void Destroy(GameObject go)
    {
        ArgumentNullException.ThrowIfNull(go);
        EngineHost.AssertMainThread();
        if (go.IsTemplate)
        {
            throw new InvalidOperationException($"'{go.Path}' is a template; templates are never destroyed");
        }

        // Past the template check the object is taken to have a scene, whose own host receives the
        // request rather than the current host.
        go.Scene!.Host.RequestDestroy(go);
    }

    public static void Destroy(Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        EngineHost.AssertMainThread();
        // A component without an owner has no scene to take the request, so it is refused here.
        var go = component.OwnerUnchecked ?? throw new InvalidOperationException($"{component.GetType().Name} is not attached");
        // Tests the scene itself rather than IsTemplate, which also guarantees a non-null Scene
        // for the request below.
        if (go.Scene == null)
        {
            throw new InvalidOperationException($"'{go.Path}' is a template; templates are never destroyed");
        }

        go.Scene.Host.RequestDestroy(component);
    }

    /// <summary>
    /// Every component assignable to <typeparamref name="T"/> on objects active in the hierarchy and not pending
    /// destroy, in the loaded scene, in creation order. A new list on every call.
    /// </summary>
    public static List<T> FindAll<T>()
        where T : class
    {
        var result = new List<T>();
        FindAll(result);
        return result;
    }

    /// <summary>Non-allocating form of <see cref="FindAll{T}()"/>: clears and fills <paramref name="into"/>.</summary>
    public static void FindAll<T>(List<T> into)
        where T : class
    {
        ThreadGuard.Check("World.FindAll");
        into.Clear();
        var host = EngineHost.RequireCurrent();
        var scene = host.ActiveScene;
        var lists = host.Registry.ListsFor(typeof(T));
        var nonEmpty = 0;
        foreach (var list in lists)
        {
            // Every component of a registry list is of one concrete type assignable to T, so neither the cast nor the
            // store into the result needs the runtime's type check: this runs for many callers every frame.
            var before = into.Count;
            CollectionsMarshal.SetCount(into, before + list.Count);
            var slots = CollectionsMarshal.AsSpan(into);
            var n = before;
            foreach (var c in CollectionsMarshal.AsSpan(list))
            {
                if (ComponentRegistry.Counts(c, scene))
                {
                    slots[n++] = Unsafe.As<T>(c);
                }
            }

            CollectionsMarshal.SetCount(into, n);
            if (n > before)
            {
                nonEmpty++;
            }
        }

        if (nonEmpty > 1)
        {
            into.Sort(static (a, b) => ((Component)(object)a).CreationId.CompareTo(((Component)(object)b).CreationId));
        }
    }

    /// <summary>
    /// Whether <see cref="FindAll{T}()"/> and <see cref="FindFirst{T}"/> would answer this component now, for code
    /// that keeps its own short list of components instead of searching the scene for them every frame.
    /// </summary>
    public static bool IsFound(Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        ThreadGuard.Check("World.IsFound");
        return ComponentRegistry.Counts(component, EngineHost.RequireCurrent().ActiveScene);
    }

    /// <summary>Orders two components as <see cref="FindAll{T}()"/> lists them: the one created first comes first.</summary>
    public static int CompareCreation(Component a, Component b)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        return a.CreationId.CompareTo(b.CreationId);
    }

    public static T? FindFirst<T>()
        where T : class
    {
        ThreadGuard.Check("World.FindFirst");
        var host = EngineHost.RequireCurrent();
        var scene = host.ActiveScene;
        Component? best = null;
        foreach (var list in host.Registry.ListsFor(typeof(T)))
        {
            foreach (var c in list)
            {
                if (best != null && c.CreationId > best.CreationId)
                {
                    break;
                }

                if (ComponentRegistry.Counts(c, scene))
                {
                    best = c;
                    break;
                }
            }
        }

        return best as T;
    }

    /// <summary>The first component assignable to T in hierarchy order: roots in order, each in pre-order.</summary>
    public static T? FindFirstInHierarchy<T>(bool includeInactive = true)
        where T : class => FindFirstInHierarchy<T>(EngineHost.RequireCurrent().ActiveScene, includeInactive);

    public static T? FindFirstInHierarchy<T>(Scene scene, bool includeInactive = true)
        where T : class
    {
        ThreadGuard.Check("World.FindFirstInHierarchy");
        foreach (var root in scene.RootList)
        {
            var found = PreOrder<T>(root, includeInactive);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    private static T? PreOrder<T>(GameObject go, bool includeInactive)
        where T : class
    {
        // Returning here prunes the whole subtree, so children of a skipped object are not visited
        // either.
        if (go.IsPendingDestroy || (!includeInactive && !go.ActiveInHierarchyCached))
        {
            return null;
        }

        foreach (var c in go.ComponentList)
        {
            // A component can be on its way out while its object stays, so its stage is checked
            // separately from the object's.
            if (c is T t && c.Stage is not (LifeStage.Destroying or LifeStage.Destroyed))
            {
                return t;
            }
        }

        foreach (var child in go.Transform.ChildrenList)
        {
            var found = PreOrder<T>(child.GameObject, includeInactive);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>
    /// Moves a freshly copied template hierarchy into the active scene under <paramref name="parent"/>, with its
    /// template pose as local pose (or the given world pose), and registers its components. Nothing wakes yet.
    /// </summary>
    public static void PlaceCopy(GameObject copyRoot, Vector3? position, Quaternion? rotation, Transform? parent)
    {
        ArgumentNullException.ThrowIfNull(copyRoot);
        // Only a copy that is still a template may be placed; this stops a second placement from
        // registering its components twice.
        if (!copyRoot.IsTemplate)
        {
            throw new InvalidOperationException($"'{copyRoot.Path}' already belongs to a scene");
        }

        var host = EngineHost.RequireCurrent();
        // A parent's scene takes precedence, so that the copy lands in the same scene as the
        // object it hangs under.
        var scene = parent?.GameObject.Scene ?? host.SceneForNewObjects;
        SetSceneRecursive(copyRoot, scene, host);
        if (parent != null)
        {
            copyRoot.Transform.SetParentRaw(parent);
        }
        else
        {
            scene.AddRoot(copyRoot);
        }

        // The pose is set after parenting because these setters convert world values through the
        // parent. Set earlier, the world position would be stored as a local one. Without a given
        // value the copy keeps its local pose.
        if (position is { } p)
        {
            copyRoot.Transform.Position = p;
        }

        if (rotation is { } r)
        {
            copyRoot.Transform.Rotation = r;
        }

        // A root has no parent to switch it off, hence true.
        Lifecycle.RecomputeActive(copyRoot, parent?.GameObject.ActiveInHierarchyCached ?? true);
        if (parent != null)
        {
            host.NotifyChildrenChanged(parent);
        }
    }

    /// <summary>Wakes a placed copy as one batch when it is active in the hierarchy.</summary>
    public static void WakeCopy(GameObject copyRoot)
    {
        ArgumentNullException.ThrowIfNull(copyRoot);
        // Tested now rather than at placement, because injection runs in between and may execute
        // constructors and factories that change the copy's state.
        if (copyRoot.Scene is { CanWake: true } && copyRoot.ActiveInHierarchyCached && !copyRoot.IsPendingDestroy)
        {
            Lifecycle.ActivateBatch(copyRoot);
        }
    }

    /// <summary>
    /// Registers components of inactive objects too; the queries filter through Counts when they
    /// run. The scene is set on an object before its components are added.
    /// </summary>
    private static void SetSceneRecursive(GameObject go, Scene scene, EngineHost host)
    {
        go.Scene = scene;
        foreach (var c in go.ComponentList)
        {
            host.Registry.Add(c);
        }

        foreach (var child in go.Transform.ChildrenList)
        {
            SetSceneRecursive(child.GameObject, scene, host);
        }
    }
}
