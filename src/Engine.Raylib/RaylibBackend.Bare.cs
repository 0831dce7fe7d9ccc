using Engine.Rendering;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Engine.Raylib;

public sealed partial class RaylibBackend
{
    /// <summary>
    /// The renderer's own limit, with no scene behind it: <paramref name="frames"/> frames that draw again the very
    /// meshes of the last game frame (the same shapes, levels of detail, matrices, colours, camera, light and
    /// shader), with nothing else: no scene walk, no culling, no canvases or text, at the same pacing as the host's
    /// frames. Each entry is one frame: the seconds from one frame's start to the next, the seconds spent drawing it,
    /// and of those the meshes' and the present's, to set beside the game frame's <see cref="RenderPhases"/>.
    /// </summary>
    public (double Frame, double Draw, double Meshes, double Present)[] RunBareLoop(int frames)
    {
        if (!_open || _meshes == null)
        {
            throw new InvalidOperationException("the window is not open");
        }

        var draws = _meshes.Frame.ToArray();
        var transparentFrom = Math.Min(_meshes.TransparentFrom, draws.Length);
        var (view, projection) = _lastView;
        var (direction, color, ambient) = _lastLight;
        var clear = ToRaylib(Camera.Main?.ClearColor ?? new Rendering.Color(0.1f, 0.1f, 0.12f));
        var result = new (double, double, double, double)[Math.Max(frames, 0)];
        _nextFrameAt = Rl.GetTime();
        var last = Rl.GetTime();
        for (var f = 0; f < result.Length; f++)
        {
            var start = Rl.GetTime();
            Rl.BeginDrawing();
            Rl.ClearBackground(clear);
            Begin3D(view, projection);
            var meshesStart = Rl.GetTime();
            _meshes.SetLight(direction, color, ambient);
            _meshes.ResetCount();
            for (var i = 0; i < draws.Length; i++)
            {
                if (i == transparentFrom)
                {
                    _meshes.Flush();
                    Rlgl.DrawRenderBatchActive();
                    Rlgl.DisableDepthMask();
                    _meshes.BeginTransparent();
                }

                _meshes.Draw(draws[i]);
            }

            _meshes.Flush();
            Rlgl.DrawRenderBatchActive();

            // As the game's frame does; with nothing drawn after it, the swap follows at once.
            GlFlush.Now();
            var meshes = Rl.GetTime() - meshesStart;
            Rlgl.EnableDepthMask();

            End3D();
            var presentStart = Rl.GetTime();
            Rl.EndDrawing();
            var presentEnd = Rl.GetTime();
            var drawn = presentEnd - start;
            WaitForNextFrame();
            var now = Rl.GetTime();
            result[f] = (now - last, drawn, meshes, presentEnd - presentStart);
            last = now;
        }

        return result;
    }
}
