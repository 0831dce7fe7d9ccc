using System.Numerics;
using System.Runtime.InteropServices;
using Engine.Rendering;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// The primitive meshes on the GPU and the lit material that draws them. Sizes, centred on the object's origin:
/// cube 1×1×1, sphere diameter 1, cylinder radius 0.5 and height 2, capsule radius 0.5 and height 2, cone radius
/// 0.5 and height 1 (tip up), plane 10×10 facing +Y. The round ones are indexed and come in the levels of
/// <see cref="MeshDetail"/>; a capsule is one mesh. Opaque meshes are gathered by shape and level and go out in
/// one instanced draw call each at <see cref="Flush"/>; see-through ones go out in the order they come. Every draw
/// of a frame is kept, so the bare loop can draw the very same list again with nothing else around it.
/// </summary>
internal sealed unsafe class MeshLibrary : IDisposable
{
    private readonly Mesh _cube;
    private readonly Mesh _plane;
    private readonly Mesh[,] _round = new Mesh[4, MeshDetail.Levels];
    private readonly Shader _shader;
    private readonly int _lightDirectionLoc;
    private readonly int _lightColorLoc;
    private readonly int _ambientLoc;
    private readonly List<KeptDraw> _frame = [];
    private readonly List<Matrix4x4>[] _batches = new List<Matrix4x4>[2 + (4 * MeshDetail.Levels)];
    private Material _material;
    private bool _transparent;

    /// <summary>Meshes drawn since the last <see cref="ResetCount"/>.</summary>
    public int DrawCount => _frame.Count;

    /// <summary>The draws since the last <see cref="ResetCount"/>, in the library's frame, ready to draw again.</summary>
    public IReadOnlyList<KeptDraw> Frame => _frame;

    /// <summary>Vertices the draws since the last <see cref="ResetCount"/> sent through the vertex shader.</summary>
    public int VertexCount { get; private set; }

    /// <summary>Where the see-through draws of the kept frame begin (drawn without depth writes); its end when none.</summary>
    public int TransparentFrom { get; private set; } = int.MaxValue;

    /// <summary>Draw calls sent since the last <see cref="ResetCount"/>.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>The opaque draws so far go out; the draws from here on are see-through and go out one by one.</summary>
    public void BeginTransparent()
    {
        Flush();
        TransparentFrom = _frame.Count;
        _transparent = true;
    }

    public void ResetCount()
    {
        _frame.Clear();
        TransparentFrom = int.MaxValue;
        VertexCount = 0;
        DrawCalls = 0;
        _transparent = false;

        // A frame that failed half-way leaves nothing behind for the next one.
        foreach (var batch in _batches)
        {
            batch.Clear();
        }
    }

    public MeshLibrary()
    {
        _cube = Rl.GenMeshCube(1f, 1f, 1f);
        _plane = Rl.GenMeshPlane(10f, 10f, 1, 1);
        foreach (var mesh in (ReadOnlySpan<PrimitiveMesh>)[PrimitiveMesh.Sphere, PrimitiveMesh.Capsule, PrimitiveMesh.Cylinder, PrimitiveMesh.Cone])
        {
            for (var level = 0; level < MeshDetail.Levels; level++)
            {
                _round[RoundIndex(mesh), level] = Upload(PrimitiveGeometry.Build(mesh, level));
            }
        }

        _shader = Rl.LoadShaderFromMemory(LitShader.Vertex, LitShader.Fragment);
        _lightDirectionLoc = Rl.GetShaderLocation(_shader, "lightDirection");
        _lightColorLoc = Rl.GetShaderLocation(_shader, "lightColor");
        _ambientLoc = Rl.GetShaderLocation(_shader, "ambientColor");
        _shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Rl.GetShaderLocationAttrib(_shader, LitShader.InstanceAttribute);
        _material = Rl.LoadMaterialDefault();
        _material.Shader = _shader;
        for (var i = 0; i < _batches.Length; i++)
        {
            _batches[i] = [];
        }
    }

    /// <summary>Light for this frame, in the library's frame: the direction the light travels, colour × intensity.</summary>
    public void SetLight(Vector3 direction, Vector3 color, Rendering.Color ambient)
    {
        Rl.SetShaderValue(_shader, _lightDirectionLoc, direction, ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(_shader, _lightColorLoc, color, ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(_shader, _ambientLoc, new Vector3(ambient.R, ambient.G, ambient.B), ShaderUniformDataType.Vec3);
    }

    /// <summary>
    /// Draws a primitive at a level of detail with a matrix already in the library's frame
    /// (<see cref="RightHanded.Matrix"/> of the engine's world matrix).
    /// </summary>
    public void Draw(PrimitiveMesh mesh, in Matrix4x4 drawMatrix, Rendering.Color color, int level)
        => Draw(new KeptDraw(mesh, Math.Clamp(level, 0, MeshDetail.Levels - 1), drawMatrix, RaylibBackend.ToRaylib(color)));

    /// <summary>Draws one kept draw again.</summary>
    public void Draw(in KeptDraw draw)
    {
        var key = Key(draw.Mesh, draw.Level);
        var instance = draw.Matrix;
        instance.M41 = draw.Color.R / 255f;
        instance.M42 = draw.Color.G / 255f;
        instance.M43 = draw.Color.B / 255f;
        instance.M44 = draw.Color.A / 255f;
        _batches[key].Add(instance);
        _frame.Add(draw);
        VertexCount += MeshOf(key).VertexCount;
        if (_transparent)
        {
            Flush();
        }
    }

    /// <summary>Sends the gathered draws, one instanced call per shape and level.</summary>
    public void Flush()
    {
        for (var key = 0; key < _batches.Length; key++)
        {
            var batch = _batches[key];
            if (batch.Count == 0)
            {
                continue;
            }

            fixed (Matrix4x4* instances = CollectionsMarshal.AsSpan(batch))
            {
                Rl.DrawMeshInstanced(MeshOf(key), _material, instances, batch.Count);
            }

            DrawCalls++;
            batch.Clear();
        }
    }

    private static int Key(PrimitiveMesh mesh, int level) => mesh switch
    {
        PrimitiveMesh.Cube => 0,
        PrimitiveMesh.Plane => 1,
        _ => 2 + (RoundIndex(mesh) * MeshDetail.Levels) + level,
    };

    private Mesh MeshOf(int key) => key switch
    {
        0 => _cube,
        1 => _plane,
        _ => _round[(key - 2) / MeshDetail.Levels, (key - 2) % MeshDetail.Levels],
    };

    private static int RoundIndex(PrimitiveMesh mesh) => mesh switch
    {
        PrimitiveMesh.Sphere => 0,
        PrimitiveMesh.Capsule => 1,
        PrimitiveMesh.Cylinder => 2,
        PrimitiveMesh.Cone => 3,
        _ => throw new ArgumentOutOfRangeException(nameof(mesh), mesh, "not a round primitive"),
    };

    private static Mesh Upload(PrimitiveGeometry geometry)
    {
        var mesh = new Mesh(geometry.Positions.Count, geometry.TriangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocIndices();
        var vertices = mesh.VerticesAs<Vector3>();
        var normals = mesh.NormalsAs<Vector3>();
        for (var i = 0; i < geometry.Positions.Count; i++)
        {
            vertices[i] = geometry.Positions[i];
            normals[i] = geometry.Normals[i];
        }

        var indices = mesh.IndicesAs<ushort>();
        for (var i = 0; i < geometry.Indices.Count; i++)
        {
            indices[i] = geometry.Indices[i];
        }

        Rl.UploadMesh(ref mesh, false);
        return mesh;
    }

    public void Dispose()
    {
        // The material owns the shader; unloading it unloads both.
        Rl.UnloadMaterial(_material);
        Rl.UnloadMesh(_cube);
        Rl.UnloadMesh(_plane);
        foreach (var mesh in _round)
        {
            Rl.UnloadMesh(mesh);
        }
    }

    /// <summary>One mesh draw as the library takes it: the level, the right-handed column matrix, the colour.</summary>
    internal readonly record struct KeptDraw(PrimitiveMesh Mesh, int Level, Matrix4x4 Matrix, Raylib_cs.Color Color);
}
