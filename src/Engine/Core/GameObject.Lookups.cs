/*
 * Finds components on a game object, below it or above it, by walking component lists and testing
 * each entry against the requested type. The public searches check liveness and the calling thread
 * before they scan; the two downward ones then hand over to private recursive helpers. A component
 * whose stage is Destroyed is skipped, while one still in Destroying can be found. Nothing is
 * cached, so each call pays for a fresh walk, and a miss comes back as null, false or an empty
 * array.
 */
namespace Engine.Core;

public sealed partial class GameObject
{
    public T? GetComponent<T>()
        where T : class
    {
        ThrowIfDestroyed();
        ThreadGuard.Check(this, "GameObject.GetComponent");
        foreach (var c in _components)
        {
            // T is only constrained to be a reference type, so an interface or base class matches
            // too; with several matches the first in list order wins.
            if (c is T t && c.Stage != LifeStage.Destroyed)
            {
                return t;
            }
        }

        return null;
    }

    /// <summary>
    /// AddRequired relies on this overload, so an attached subclass already satisfies a required
    /// base type.
    /// </summary>
    public Component? GetComponent(Type type)
    {
        ThrowIfDestroyed();
        ThreadGuard.Check(this, "GameObject.GetComponent");
        foreach (var c in _components)
        {
            if (type.IsInstanceOfType(c) && c.Stage != LifeStage.Destroyed)
            {
                return c;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public T[] GetComponents<T>()
        where T : class
    {
        ThrowIfDestroyed();
        ThreadGuard.Check(this, "GameObject.GetComponents");
        var result = new List<T>();
        foreach (var c in _components)
        {
            if (c is T t && c.Stage != LifeStage.Destroyed)
            {
                result.Add(t);
            }
        }

        return [.. result];
    }

    /// <summary>This object first, then descendants depth-first in sibling order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        ThrowIfDestroyed();
        ThreadGuard.Check(this, "GameObject.GetComponentInChildren");
        return FindInChildren<T>(this, includeInactive);
    }

    private static T? FindInChildren<T>(GameObject go, bool includeInactive)
        where T : class
    {
        // An inactive object has no active descendants, so its whole subtree can be cut here. This
        // also holds for the starting object: searching from an inactive one finds nothing unless
        // includeInactive is set.
        if (!includeInactive && !go.ActiveInHierarchy)
        {
            return null;
        }

        foreach (var c in go._components)
        {
            if (c is T t && c.Stage != LifeStage.Destroyed)
            {
                return t;
            }
        }

        for (var i = 0; i < go.Transform.ChildCount; i++)
        {
            // The first child's whole subtree is searched before the second child, so a deep match
            // under child 0 beats one directly on child 1.
            var found = FindInChildren<T>(go.Transform.GetChild(i).GameObject, includeInactive);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        ThrowIfDestroyed();
        ThreadGuard.Check(this, "GameObject.GetComponentsInChildren");
        var result = new List<T>();
        CollectInChildren(this, includeInactive, result);
        return [.. result];
    }

    /// <summary>
    /// One list is passed down the recursion, so results come out in visiting order: an object's
    /// own components, then each child's subtree.
    /// </summary>
    private static void CollectInChildren<T>(GameObject go, bool includeInactive, List<T> result)
        where T : class
    {
        if (!includeInactive && !go.ActiveInHierarchy)
        {
            return;
        }

        foreach (var c in go._components)
        {
            if (c is T t && c.Stage != LifeStage.Destroyed)
            {
                result.Add(t);
            }
        }

        for (var i = 0; i < go.Transform.ChildCount; i++)
        {
            CollectInChildren(go.Transform.GetChild(i).GameObject, includeInactive, result);
        }
    }

    /// <summary>This object first, then its ancestors.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false)
        where T : class
    {
        ThrowIfDestroyed();
        ThreadGuard.Check(this, "GameObject.GetComponentInParent");
        for (var t = Transform; t != null; t = t.ParentUnchecked)
        {
            var go = t.GameObject;
            // Skips only this object and keeps climbing, because an inactive object may have
            // active ancestors: from an inactive leaf under an active root, the root is still
            // searched.
            if (!includeInactive && !go.ActiveInHierarchy)
            {
                continue;
            }

            foreach (var c in go._components)
            {
                if (c is T match && c.Stage != LifeStage.Destroyed)
                {
                    return match;
                }
            }
        }

        return null;
    }
}
