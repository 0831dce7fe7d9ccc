using System.Numerics;
using Engine.Core;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Engine.Raylib;

public sealed partial class RaylibBackend
{
    /// <summary>
    /// The renderer's own limit, with no scene behind it: <paramref name="frames"/> frames of
    /// <paramref name="meshes"/> lit cubes in a grid, at the same pacing as the host's frames. Each entry is one
    /// frame: the seconds from one frame's start to the next and the seconds spent drawing it.
    /// </summary>
    public (double Frame, double Draw)[] RunBareLoop(int meshes, int frames)
    {
        if (!_open || _meshes == null)
        {
            throw new InvalidOperationException("the window is not open");
        }

        var result = new (double, double)[Math.Max(frames, 0)];
        var side = Math.Max(1, (int)MathF.Ceiling(MathF.Sqrt(meshes)));
        var eye = new Vector3(0f, side * 0.9f, -side * 1.1f);
        var look = MathX.LookRotation(Vector3.Normalize(-eye), Vector3.UnitY);
        var view = RightHanded.View(eye, look);
        _nextFrameAt = Rl.GetTime();
        var last = Rl.GetTime();
        for (var f = 0; f < result.Length; f++)
        {
            var start = Rl.GetTime();
            ReadSize();
            var aspect = _height > 0 ? _width / (float)_height : 1f;
            var projection = Raymath.MatrixPerspective(60f * MathX.Deg2Rad, aspect, 0.1f, 500f);
            Rl.BeginDrawing();
            Rl.ClearBackground(ToRaylib(new Rendering.Color(0.1f, 0.1f, 0.12f)));
            Begin3D(view, projection);
            _meshes.SetLight(Vector3.Normalize(new Vector3(-0.3f, -1f, 0.4f)), Vector3.One, new Rendering.Color(0.3f, 0.3f, 0.35f));
            _meshes.ResetCount();
            for (var i = 0; i < meshes; i++)
            {
                var at = new Vector3((i % side) - (side * 0.5f), 0.5f, (i / side) - (side * 0.5f));
                var color = new Rendering.Color(0.3f + (0.6f * (i % 3) / 2f), 0.5f, 0.8f - (0.5f * (i % 5) / 4f));
                _meshes.Draw(Rendering.PrimitiveMesh.Cube, Matrix4x4.CreateScale(0.8f) * Matrix4x4.CreateTranslation(at), color);
            }

            End3D();
            Rl.EndDrawing();
            var drawn = Rl.GetTime() - start;
            WaitForNextFrame();
            var now = Rl.GetTime();
            result[f] = (now - last, drawn);
            last = now;
        }

        return result;
    }
}
