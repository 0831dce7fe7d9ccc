using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// The loaded scene's mesh renderers kept in one list between frames, gathered again only when the registry's lists
/// change, with each renderer's draw matrix and bounds kept until its transform's world pose (or its mesh) changes.
/// A frame's culling then reads a version and a few flags per renderer instead of walking the scene and working the
/// pose and bounds of every renderer out again. Answers what <see cref="World.FindAll{T}(List{T})"/> would: the same
/// renderers in the same creation order, with inactive and disabled ones left out as that frame finds them.
/// </summary>
internal sealed class MeshRendererIndex(MeshRendererIndex.MatrixConversion toDrawMatrix)
{
    /// <summary>How a world matrix becomes the matrix the drawing takes, worked out once per pose.</summary>
    public delegate Matrix4x4 MatrixConversion(in Matrix4x4 localToWorld);

    private readonly List<Component> _gathered = [];
    private Entry[] _entries = [];
    private Entry[] _spare = [];
    private int _count;
    private ComponentRegistry? _registry;
    private TypeListsWatch _renderers = new(typeof(MeshRenderer));
    private Scene? _scene;

    /// <summary>One kept renderer with what its last seen pose gave.</summary>
    public struct Entry
    {
        public MeshRenderer Renderer;
        public Transform Transform;
        public int WorldVersion;
        public PrimitiveMesh Mesh;
        public Matrix4x4 DrawMatrix;
        public Vector3 Centre;
        public float Reach;
        public float Round;
    }

    /// <summary>The kept renderer at <paramref name="index"/>, as the last <see cref="Cull"/> left it.</summary>
    public ref readonly Entry this[int index] => ref _entries[index];

    /// <summary>
    /// The renderers <paramref name="view"/> sees this frame, in creation order, as indices with their detail level:
    /// opaque ones into <paramref name="opaque"/>, see-through ones into <paramref name="transparent"/> with their
    /// squared distance from <paramref name="eye"/>. Returns how many shown renderers were outside the view.
    /// </summary>
    public int Cull(in ViewVolume view, Vector3 eye, List<Seen> opaque, List<Seen> transparent)
    {
        opaque.Clear();
        transparent.Clear();
        Refresh();
        var scene = _scene;
        var culled = 0;
        for (var i = 0; i < _count; i++)
        {
            ref var e = ref _entries[i];
            var r = e.Renderer;
            if (!r.Visible || !r.EnabledFlag || !ComponentRegistry.Counts(r, scene))
            {
                continue;
            }

            var version = e.Transform.WorldVersionUnchecked;
            if (version != e.WorldVersion || r.Mesh != e.Mesh)
            {
                Place(ref e, version);
            }

            if (!view.Sees(e.Centre, e.Reach))
            {
                culled++;
                continue;
            }

            var level = e.Round > 0f ? MeshDetail.Choose(view.PixelsAcross(e.Centre, e.Reach, e.Round)) : 0;
            if (r.Color.A < 0.999f)
            {
                transparent.Add(new Seen(i, level, Vector3.DistanceSquared(eye, e.Centre)));
            }
            else
            {
                opaque.Add(new Seen(i, level, 0f));
            }
        }

        return culled;
    }

    private void Place(ref Entry e, int version)
    {
        var world = e.Transform.LocalToWorld;
        var mesh = e.Renderer.Mesh;
        (e.Centre, e.Reach, e.Round) = MeshDetail.Bounds(mesh, world);
        e.DrawMatrix = toDrawMatrix(world);
        e.Mesh = mesh;
        e.WorldVersion = version;
    }

    /// <summary>Gathers the list again when the registry changed, keeping what is known of the renderers still in it.</summary>
    private void Refresh()
    {
        var host = EngineHost.RequireCurrent();
        var registry = host.Registry;
        var scene = host.ActiveScene;
        // Only renderers coming and going count: the interface's elements and labels come and go all the time.
        if (ReferenceEquals(registry, _registry) && !_renderers.Changed(registry) && ReferenceEquals(scene, _scene))
        {
            return;
        }

        _gathered.Clear();
        var lists = _renderers.Take(registry);
        foreach (var list in lists)
        {
            foreach (var c in list)
            {
                if (c.Registered)
                {
                    _gathered.Add(c);
                }
            }
        }

        if (lists.Length > 1)
        {
            _gathered.Sort(static (a, b) => a.CreationId.CompareTo(b.CreationId));
        }

        if (_spare.Length < _gathered.Count)
        {
            _spare = new Entry[Math.Max(_gathered.Count, _spare.Length * 2)];
        }

        // Both lists are in creation order, so the renderers kept from before are found in one pass.
        var old = 0;
        for (var i = 0; i < _gathered.Count; i++)
        {
            var r = (MeshRenderer)_gathered[i];
            while (old < _count && _entries[old].Renderer.CreationId < r.CreationId)
            {
                old++;
            }

            _spare[i] = old < _count && ReferenceEquals(_entries[old].Renderer, r)
                ? _entries[old]
                : new Entry { Renderer = r, Transform = r.OwnerUnchecked!.Transform };
        }

        Array.Clear(_entries, 0, _count);
        (_entries, _spare) = (_spare, _entries);
        _count = _gathered.Count;
        _gathered.Clear();
        _registry = registry;
        _scene = scene;
    }

    /// <summary>A renderer seen this frame: where it is kept, its detail level, its squared distance when see-through.</summary>
    public readonly record struct Seen(int Index, int Level, float Distance);
}
