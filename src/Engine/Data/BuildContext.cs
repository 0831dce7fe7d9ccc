/*
 * Turns reference paths in designer data into objects of the hierarchy being built. Both Find
 * forms throw the reason TryFind reports, and TryFind hands the walk to TryFindFrom, which goes
 * down one child per '/' segment and stops at the first that has no match or two. Outside a scene
 * the walk starts at the first root, so a path leaves that root's name out; in a scene it starts
 * at null, which stands for the list of roots.
 */
using Engine.Core;

namespace Engine.Data;

/// <summary>
/// The hierarchy being built, for references: paths are relative to the file's root object ("Places/Door"), or,
/// in a scene, start with a root's name. A segment "#n" is the n-th child (from 0).
/// </summary>
public sealed class BuildContext
{
    private readonly IReadOnlyList<GameObject> _roots;
    private readonly bool _scene;

    internal BuildContext(IReadOnlyList<GameObject> roots, bool scene)
    {
        _roots = roots;
        _scene = scene;
    }

    public GameObject Find(string path)
        => TryFind(path, out var go, out var why) ? go! : throw new InvalidOperationException(why);

    public T Find<T>(string path)
        where T : class
        => Find(path).GetComponent<T>() ?? throw new InvalidOperationException($"unresolved reference '{path}': the object has no {typeof(T).Name}");

    /// <summary>Finds <paramref name="path"/>; on failure <paramref name="why"/> says "unresolved ..." or "ambiguous ...".</summary>
    internal bool TryFind(string path, out GameObject? found, out string why)
        => TryFindFrom(_scene ? null : _roots[0], path, out found, out why);

    private static string Where(GameObject? parent) => parent == null ? "the scene roots" : $"'{parent.Path}'";

    /// <summary>Walks <paramref name="path"/> from <paramref name="start"/> (null: the scene's roots).</summary>
    internal bool TryFindFrom(GameObject? start, string path, out GameObject? found, out string why)
    {
        found = start;
        why = "";
        // An empty path has no segments, so the start object itself is the answer; with a null
        // start the check after the loop refuses it.
        var segments = path.Length == 0 ? [] : path.Split('/');
        foreach (var segment in segments)
        {
            IReadOnlyList<GameObject> children = found == null
                ? _roots
                : found.Transform.ChildrenList.Select(t => t.GameObject).ToArray();
            GameObject? next = null;
            // NumberStyles.None takes digits only: "#1" picks the second child, while "#-1" or
            // "#x" is looked up as a name. An index past the end leaves next null and fails as
            // unresolved.
            if (segment.StartsWith('#') && int.TryParse(segment.AsSpan(1), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var index))
            {
                next = index < children.Count ? children[index] : null;
            }
            else
            {
                foreach (var child in children)
                {
                    if (child.Name != segment)
                    {
                        continue;
                    }

                    // The scan runs on after a match to catch a second one. The message is built
                    // before found is cleared, because it names the parent.
                    if (next != null)
                    {
                        why = $"ambiguous reference '{path}': two objects named '{segment}' under {Where(found)}";
                        found = null;
                        return false;
                    }

                    next = child;
                }
            }

            if (next == null)
            {
                why = $"unresolved reference '{path}': no object '{segment}' under {Where(found)}";
                found = null;
                return false;
            }

            found = next;
        }

        if (found == null)
        {
            why = $"unresolved reference '{path}': a scene reference starts with a root object's name";
            return false;
        }

        return true;
    }
}
