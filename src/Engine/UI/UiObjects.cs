using Engine.Core;

namespace Engine.UI;

/// <summary>Finds UI objects by path: the first segment names an object anywhere in the loaded scene, later
/// segments name children, and "#n" is the n-th child. Active objects are preferred over hidden namesakes.</summary>
public static class UiObjects
{
    /// <summary>
    /// The object at <paramref name="path"/>. When several objects carry the first segment's name (a hidden copy of a
    /// panel beside the shown one), the first whose whole path leads to an object active in the hierarchy wins;
    /// failing that, the first that resolves at all.
    /// </summary>
    public static GameObject? Find(string path)
    {
        var host = EngineHost.Current;
        if (host == null || string.IsNullOrEmpty(path))
        {
            return null;
        }

        var segments = path.Split('/');
        GameObject? fallback = null;
        foreach (var root in host.ActiveScene.RootObjects)
        {
            if (Search(root.Transform, segments, ref fallback) is { } found)
            {
                return found;
            }
        }

        return fallback;
    }

    /// <summary>Pre-order walk; returns the first active resolution and keeps the first inactive one aside.</summary>
    private static GameObject? Search(Transform t, string[] segments, ref GameObject? fallback)
    {
        if (t.GameObject.Name == segments[0] && !t.GameObject.IsPendingDestroy)
        {
            var current = t.GameObject;
            for (var i = 1; i < segments.Length && current != null; i++)
            {
                current = Child(current.Transform, segments[i]);
            }

            if (current is { ActiveInHierarchy: true })
            {
                return current;
            }

            fallback ??= current;
        }

        for (var i = 0; i < t.ChildCount; i++)
        {
            if (Search(t.GetChild(i), segments, ref fallback) is { } found)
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
