/*
 * Resolves a slash-separated path to a live object of the active scene, or null. `Find` searches
 * the scene roots depth first for the first segment, then goes down one level per further segment
 * with `Child`. The first name match is final: if a later segment fails under it, no other object
 * of that name is tried.
 */
using Engine.Core;

namespace Engine.UI;

/// <summary>Finds UI objects by path: the first segment names an object anywhere in the loaded scene, later
/// segments name children, and "#n" is the n-th child.</summary>
public static class UiObjects
{
    public static GameObject? Find(string path)
    {
        var host = EngineHost.Current;
        if (host == null || string.IsNullOrEmpty(path))
        {
            return null;
        }

        var segments = path.Split('/');
        GameObject? current = null;
        foreach (var root in host.ActiveScene.RootObjects)
        {
            current = FindByName(root.Transform, segments[0]);
            if (current != null)
            {
                break;
            }
        }

        // Only these later segments understand "#n"; as a first segment, "#0" is compared as a
        // plain name.
        for (var i = 1; i < segments.Length && current != null; i++)
        {
            current = Child(current.Transform, segments[i]);
        }

        return current;
    }

    private static GameObject? FindByName(Transform t, string name)
    {
        if (t.GameObject.Name == name && !t.GameObject.IsPendingDestroy)
        {
            return t.GameObject;
        }

        for (var i = 0; i < t.ChildCount; i++)
        {
            if (FindByName(t.GetChild(i), name) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    private static GameObject? Child(Transform t, string segment)
    {
        // `NumberStyles.None` takes digits only, so "#-1" or "#2a" falls through to the comparison
        // by name.
        if (segment.StartsWith('#') && int.TryParse(segment.AsSpan(1), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n))
        {
            // Counting skips children pending destroy, so "#0" names the live first slot after a rebuild.
            var k = 0;
            for (var i = 0; i < t.ChildCount; i++)
            {
                var go = t.GetChild(i).GameObject;
                if (go.IsPendingDestroy)
                {
                    continue;
                }

                // With children A (pending destroy), B and C, "#0" gives B, "#1" gives C and "#2"
                // gives null.
                if (k++ == n)
                {
                    return go;
                }
            }

            return null;
        }

        for (var i = 0; i < t.ChildCount; i++)
        {
            if (t.GetChild(i).GameObject is { IsPendingDestroy: false } go && go.Name == segment)
            {
                return go;
            }
        }

        return null;
    }
}
