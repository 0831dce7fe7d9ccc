/*
 * Checks that MeshRendererIndex, which keeps its entries between frames, picks the same renderers,
 * levels and matrices as a fresh walk of the scene. Walked works out the expected answer from the
 * live objects, and Kept asks the index; both turn their results into text through Describe so
 * that the lists compare directly. The theory compares them once, makes one named change, runs a
 * frame and compares again. The index must therefore be filled before the change, or it would have
 * no earlier state to go stale.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class MeshRendererIndexTests : IDisposable
{
    private static readonly Vector3 _eye = new(0f, 2f, -12f);
    /// <summary>
    /// Looks along +Z from z = -12 with the far plane 60 away, so depths up to z = 48 are in range.
    /// </summary>
    private static readonly ViewVolume _view = new(_eye, Quaternion.Identity, 60f, 1280, 720, 0.1f, 60f);

    private readonly EngineHost _host = new(new EngineHostOptions { Backend = new HeadlessBackend() });
    /// <summary>
    /// The identity function leaves each DrawMatrix as it is, so it can be compared with the
    /// LocalToWorld that Walked reads.
    /// </summary>
    private readonly MeshRendererIndex _index = new(static (in m) => m);

    public void Dispose() => _host.Dispose();

    private static MeshRenderer Add(string name, PrimitiveMesh mesh, Vector3 position, Transform? parent = null)
    {
        var go = new GameObject(name);
        if (parent != null)
        {
            go.Transform.SetParent(parent, false);
        }

        // Set after parenting, so the position is relative to the parent: "near" at (0, 1, 0)
        // under a stand at (1, 0, 0) is at (1, 1, 0) in the world.
        go.Transform.LocalPosition = position;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        return r;
    }

    /// <summary>What the frame's drawing chose by walking the scene and working every pose out afresh.</summary>
    private static List<string> Walked()
    {
        var seen = new List<string>();
        foreach (var r in World.FindAll<MeshRenderer>())
        {
            if (!r.Visible || !r.Enabled)
            {
                continue;
            }

            var world = r.Transform.LocalToWorld;
            var (centre, reach, round) = MeshDetail.Bounds(r.Mesh, world);
            if (_view.Sees(centre, reach))
            {
                // Only a shape with a round part has coarser levels to choose from; a round radius
                // of 0 stays at level 0.
                var level = round > 0f ? MeshDetail.Choose(_view.PixelsAcross(centre, reach, round)) : 0;
                seen.Add(Describe(r, r.Mesh, level, world, r.Color.A < 0.999f));
            }
        }

        return seen;
    }

    private List<string> Kept()
    {
        var opaque = new List<MeshRendererIndex.Seen>();
        var transparent = new List<MeshRendererIndex.Seen>();
        _index.Cull(_view, _eye, opaque, transparent);
        // Cull splits its result into two lists, so they are joined and sorted by index to restore
        // one order. The comparison needs that order to match the order of World.FindAll.
        return [.. opaque.Concat(transparent).OrderBy(s => s.Index).Select(s =>
        {
            var e = _index[s.Index];
            // Mesh and matrix come from the index's entry, not from the renderer, so a stale copy
            // shows up as a difference.
            return Describe(e.Renderer, e.Mesh, s.Level, e.DrawMatrix, transparent.Contains(s));
        })];
    }

    private static string Describe(MeshRenderer r, PrimitiveMesh mesh, int level, Matrix4x4 world, bool seeThrough)
        => $"{r.GameObject.Name} {mesh} L{level} {world.Translation} {world.M11:F3} {(seeThrough ? "see-through" : "opaque")}";

    /// <summary>
    /// Each name except "nothing" needs a case in the switch below. A name without one would change
    /// nothing and fail the last assertion.
    /// </summary>
    public static TheoryData<string> Changes =>
    [
        "nothing", "add", "destroy", "disable", "hide", "deactivate parent", "move parent", "scale parent", "re-parent",
        "un-parent", "change mesh", "move out of view", "see-through", "destroy and add", "deactivate and reactivate",
    ];

    [Theory]
    [MemberData(nameof(Changes))]
    public void The_kept_list_chooses_what_a_walk_of_the_scene_chooses_after(string change)
    {
        var stand = new GameObject("stand").Transform;
        stand.Position = new Vector3(1f, 0f, 0f);
        var near = Add("near", PrimitiveMesh.Sphere, new Vector3(0f, 1f, 0f), stand);
        var far = Add("far", PrimitiveMesh.Cylinder, new Vector3(3f, 0f, 40f));
        var box = Add("box", PrimitiveMesh.Cube, new Vector3(-2f, 0f, 2f), stand);
        // Sits 18 units behind the eye and never moves, so both lists must leave it out
        // throughout.
        Add("behind", PrimitiveMesh.Cone, new Vector3(0f, 0f, -30f));
        _host.RunFrames(1);
        var before = Walked();
        Assert.Equal(before, Kept());

        switch (change)
        {
            case "add":
                Add("late", PrimitiveMesh.Capsule, new Vector3(1f, 0f, 5f), stand);
                break;
            case "destroy":
                World.Destroy(near.GameObject);
                break;
            case "disable":
                box.Enabled = false;
                break;
            case "hide":
                near.Visible = false;
                break;
            case "deactivate parent":
                stand.GameObject.SetActive(false);
                break;
            case "move parent":
                stand.Position = new Vector3(4f, 0f, 30f);
                break;
            case "scale parent":
                stand.LocalScale = new Vector3(3f, 3f, 3f);
                break;
            case "re-parent":
                // The local position (3, 0, 40) is kept under a box at (-1, 0, 2), so the cylinder
                // goes to (2, 0, 42), still in view at depth 54.
                far.Transform.SetParent(box.Transform, false);
                break;
            case "un-parent":
                // Keeping the local position moves the sphere from (1, 1, 0) to (0, 1, 0); had it
                // kept its world place, nothing would change.
                near.Transform.SetParent(null, false);
                break;
            case "change mesh":
                near.Mesh = PrimitiveMesh.Cube;
                break;
            case "move out of view":
                box.Transform.Position = new Vector3(0f, 0f, -40f);
                break;
            case "see-through":
                box.Color = new Color(1f, 1f, 1f, 0.5f);
                break;
            case "destroy and add":
                // Destroys the renderer component alone, whereas "destroy" above takes the whole
                // GameObject. Adding another in the same frame leaves the number of renderers
                // unchanged, so a count alone would not reveal the swap.
                World.Destroy(box);
                Add("late", PrimitiveMesh.Sphere, new Vector3(0f, 3f, 8f));
                break;
            case "deactivate and reactivate":
                stand.GameObject.SetActive(false);
                // This frame and comparison make the index drop the stand's children before they
                // return.
                _host.RunFrames(1);
                Assert.Equal(Walked(), Kept());
                stand.GameObject.SetActive(true);
                break;
        }

        _host.RunFrames(1);
        var walked = Walked();
        Assert.Equal(walked, Kept());
        // Every other change must alter the walked list, which proves that the case had a visible
        // effect for the index to follow.
        Assert.Equal(change is "nothing" or "deactivate and reactivate", walked.SequenceEqual(before));
    }
}
