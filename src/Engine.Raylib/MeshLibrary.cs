using System.Numerics;
using Engine.Rendering;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// The primitive meshes on the GPU and the lit material that draws them. Sizes, centred on the object's origin:
/// cube 1×1×1, sphere diameter 1, cylinder radius 0.5 and height 2, capsule radius 0.5 and height 2, cone radius
/// 0.5 and height 1 (tip up), plane 10×10 facing +Y.
/// </summary>
internal sealed unsafe class MeshLibrary : IDisposable
{
    private readonly Mesh _cube;
    private readonly Mesh _sphere;
    private readonly Mesh _cylinder;
    private readonly Mesh _cone;
    private readonly Mesh _plane;
    private readonly Matrix4x4 _cylinderCentre;
    private readonly Matrix4x4 _coneCentre;
    private readonly Shader _shader;
    private readonly int _lightDirectionLoc;
    private readonly int _lightColorLoc;
    private readonly int _ambientLoc;
    private Material _material;

    /// <summary>Meshes drawn since the last <see cref="ResetCount"/>: a capsule is three.</summary>
    public int DrawCount { get; private set; }

    public void ResetCount() => DrawCount = 0;

    public MeshLibrary()
    {
        _cube = Rl.GenMeshCube(1f, 1f, 1f);
        _sphere = Rl.GenMeshSphere(0.5f, 16, 24);
        _cylinder = Rl.GenMeshCylinder(0.5f, 2f, 24);
        _cone = Rl.GenMeshCone(0.5f, 1f, 24);
        _plane = Rl.GenMeshPlane(10f, 10f, 1, 1);

        // The generated cylinder and cone stand on their base; the engine's primitives are centred.
        _cylinderCentre = CentreOf(_cylinder);
        _coneCentre = CentreOf(_cone);

        _shader = Rl.LoadShaderFromMemory(LitShader.Vertex, LitShader.Fragment);
        _lightDirectionLoc = Rl.GetShaderLocation(_shader, "lightDirection");
        _lightColorLoc = Rl.GetShaderLocation(_shader, "lightColor");
        _ambientLoc = Rl.GetShaderLocation(_shader, "ambientColor");
        _material = Rl.LoadMaterialDefault();
        _material.Shader = _shader;
    }

    /// <summary>Light for this frame, in the library's frame: the direction the light travels, colour × intensity.</summary>
    public void SetLight(Vector3 direction, Vector3 color, Rendering.Color ambient)
    {
        Rl.SetShaderValue(_shader, _lightDirectionLoc, direction, ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(_shader, _lightColorLoc, color, ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(_shader, _ambientLoc, new Vector3(ambient.R, ambient.G, ambient.B), ShaderUniformDataType.Vec3);
    }

    /// <summary>Draws a primitive with an engine (left-handed, row-vector) world matrix.</summary>
    public void Draw(PrimitiveMesh mesh, in Matrix4x4 localToWorld, Rendering.Color color)
    {
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = RaylibBackend.ToRaylib(color);
        DrawCount += mesh == PrimitiveMesh.Capsule ? 3 : 1;
        switch (mesh)
        {
            case PrimitiveMesh.Cube:
                Rl.DrawMesh(_cube, _material, RightHanded.Matrix(localToWorld));
                break;
            case PrimitiveMesh.Sphere:
                Rl.DrawMesh(_sphere, _material, RightHanded.Matrix(localToWorld));
                break;
            case PrimitiveMesh.Cylinder:
                Rl.DrawMesh(_cylinder, _material, RightHanded.Matrix(_cylinderCentre * localToWorld));
                break;
            case PrimitiveMesh.Cone:
                Rl.DrawMesh(_cone, _material, RightHanded.Matrix(_coneCentre * localToWorld));
                break;
            case PrimitiveMesh.Plane:
                Rl.DrawMesh(_plane, _material, RightHanded.Matrix(localToWorld));
                break;
            case PrimitiveMesh.Capsule:
                // A unit-height body between two half-unit spheres: 2 tall, 0.5 radius.
                var body = _cylinderCentre * Matrix4x4.CreateScale(1f, 0.5f, 1f);
                Rl.DrawMesh(_cylinder, _material, RightHanded.Matrix(body * localToWorld));
                Rl.DrawMesh(_sphere, _material, RightHanded.Matrix(Matrix4x4.CreateTranslation(0f, 0.5f, 0f) * localToWorld));
                Rl.DrawMesh(_sphere, _material, RightHanded.Matrix(Matrix4x4.CreateTranslation(0f, -0.5f, 0f) * localToWorld));
                break;
        }
    }

    private static Matrix4x4 CentreOf(Mesh mesh)
    {
        var box = Rl.GetMeshBoundingBox(mesh);
        var centre = (box.Min + box.Max) * 0.5f;

        // The box is in the library's frame; the offset is applied in engine space, where z is mirrored.
        return Matrix4x4.CreateTranslation(-centre.X, -centre.Y, centre.Z);
    }

    public void Dispose()
    {
        // The material owns the shader; unloading it unloads both.
        Rl.UnloadMaterial(_material);
        Rl.UnloadMesh(_cube);
        Rl.UnloadMesh(_sphere);
        Rl.UnloadMesh(_cylinder);
        Rl.UnloadMesh(_cone);
        Rl.UnloadMesh(_plane);
    }
}
