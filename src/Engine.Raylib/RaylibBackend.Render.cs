using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Engine.Raylib;

public sealed partial class RaylibBackend
{
    private readonly MeshRendererIndex _renderers = new(static (in m) => RightHanded.Matrix(m));
    private readonly List<MeshRendererIndex.Seen> _opaque = [];
    private readonly List<MeshRendererIndex.Seen> _transparent = [];
    private double _meshCullSeconds;
    private readonly List<IRenderLayer> _orderedLayers = [];
    private readonly List<IRenderLayer> _moduleLayers = [];
    private MeshLibrary? _meshes;
    private FontLibrary? _fonts;
    private TextureLibrary? _textures;
    private RaylibRenderContext? _context;
    private ScreenMesh? _screenMesh;
    private readonly HashSet<string> _renderFaults = [];
    private readonly List<DirectionalLight> _lights = [];
    private (Matrix4x4 View, Matrix4x4 Projection) _lastView = (Matrix4x4.Identity, Matrix4x4.Identity);
    private (Vector3 Direction, Vector3 Color, Rendering.Color Ambient) _lastLight;
    private readonly List<ParticleBurst> _particleBursts = [];
    private PendingCapture? _capture;

    /// <summary>Meshes the last drawn frame sent to the GPU, after culling.</summary>
    public int LastMeshDraws { get; private set; }

    /// <summary>Meshes of the last drawn frame left out because they were outside the view.</summary>
    public int LastMeshesCulled { get; private set; }

    /// <summary>Draw calls the last drawn frame's meshes went out in.</summary>
    public int LastMeshDrawCalls { get; private set; }

    /// <summary>Vertices the last drawn frame's meshes sent through the vertex shader.</summary>
    public int LastMeshVertices { get; private set; }

    /// <summary>Seconds the last frame spent drawing, from the start of its render to the end of its drawing, without the pacing wait.</summary>
    public double LastRenderSeconds { get; private set; }

    /// <summary>Seconds the last frame waited out after its drawing to keep the target frame rate.</summary>
    public double LastWaitSeconds { get; private set; }

    /// <summary>Where the last frame's drawing went, in seconds.</summary>
    public RenderPhases LastRenderPhases { get; private set; }

    /// <summary>What the last drawn frame's world signs asked of the driver.</summary>
    public CanvasDrawCounts LastWorldCanvasCounts => _context?.WorldCounts ?? default;

    /// <summary>What the last drawn frame's screen overlays asked of the driver.</summary>
    public CanvasDrawCounts LastOverlayCounts => _context?.OverlayCounts ?? default;

    /// <summary>The most recent screenshot, with its pixels for checks.</summary>
    public FrameCapture? LastCapture { get; private set; }

    /// <summary>
    /// Writes the framebuffer of frame <paramref name="atFrame"/> (the value of <see cref="Time.FrameCount"/> while it
    /// renders) as a PNG to <paramref name="path"/>, read after everything of that frame is drawn.
    /// </summary>
    public void RequestScreenshot(string path, long atFrame)
        => _capture = new PendingCapture(Path.GetFullPath(path), atFrame);

    private void LoadResources(Task<GlyphAtlas?> defaultFont)
    {
        _meshes = new MeshLibrary();
        _fonts = new FontLibrary(defaultFont, _options.DefaultFontFile);
        _textures = new TextureLibrary();
        _screenMesh = new ScreenMesh();
        _context = new RaylibRenderContext(_fonts, _textures, _screenMesh);
    }

    private void UnloadResources()
    {
        _fonts?.Dispose();
        _textures?.Dispose();
        _meshes?.Dispose();
        _screenMesh?.Dispose();
        _fonts = null;
        _screenMesh = null;
        _textures = null;
        _meshes = null;
    }

    public override void Render(EngineHost host)
    {
        if (!_open || _meshes == null || _context == null)
        {
            return;
        }

        // One more look at the devices between the frame's update and its drawing, so that a slow frame still has a
        // poll in its middle and a click during its update is not merged into one poll with its release.
        var renderStart = Rl.GetTime();
        var (meshSeconds, worldEnd, overlayEnd) = (0.0, renderStart, renderStart);
        var (signSeconds, particleSeconds, overlayFlushSeconds) = (0.0, 0.0, 0.0);
        Poll();
        ReadSize();
        CollectLayers(host);
        var pollSeconds = Rl.GetTime() - renderStart;
        _meshes.ResetCount();
        _meshCullSeconds = 0;
        var camera = Camera.Main;
        var in3D = false;
        Rl.BeginDrawing();
        try
        {
            Rl.ClearBackground(ToRaylib(camera?.ClearColor ?? new Rendering.Color(0.1f, 0.1f, 0.12f)));
            _context.BeginFrame(_width, _height, _dpi, camera);
            if (camera != null)
            {
                var view = RightHanded.View(camera.Transform.Position, camera.Transform.Rotation);
                var aspect = _height > 0 ? _width / (float)_height : 1f;
                var near = Math.Max(camera.Near, 1e-4f);
                var far = Math.Max(camera.Far, near + 1e-3f);
                var projection = Raymath.MatrixPerspective(Math.Clamp(camera.FieldOfView, 1f, 179f) * MathX.Deg2Rad, aspect, near, far);
                Begin3D(view, projection);
                in3D = true;
                _lastView = (view, projection);
                var meshesStart = Rl.GetTime();
                DrawMeshes(camera);
                Rlgl.DrawRenderBatchActive();
                GlFlush.Now();
                meshSeconds = Rl.GetTime() - meshesStart;
                var signsStart = Rl.GetTime();
                DrawLayers(RenderStage.World, RenderStage.World);
                var particlesStart = Rl.GetTime();
                signSeconds = particlesStart - signsStart;
                DrawParticles();
                DrawLayers(RenderStage.Particles, RenderStage.Particles);
                _context.EndWorldStages();
                particleSeconds = Rl.GetTime() - particlesStart;
                in3D = false;
                End3D();
            }

            worldEnd = Rl.GetTime();
            _context.BeginScreen();
            DrawLayers(RenderStage.Overlay, RenderStage.TopOverlay);
            var flushStart = Rl.GetTime();
            _context.EndScreen();
            overlayEnd = Rl.GetTime();
            overlayFlushSeconds = overlayEnd - flushStart;
            CaptureIfDue();
        }
        catch (Exception ex)
        {
            // Keep the window alive and the matrix stacks balanced; one line per distinct fault, not one per frame.
            _context.ResetLayerState();
            if (in3D)
            {
                End3D();
            }

            if (_renderFaults.Add(ex.GetType().Name + ": " + ex.Message))
            {
                Log.Exception(ex, "render");
            }
        }
        finally
        {
            var presentStart = Rl.GetTime();
            Rl.EndDrawing();
            var presentEnd = Rl.GetTime();
            LastRenderPhases = new RenderPhases(meshSeconds, Math.Max(0, worldEnd - renderStart - meshSeconds), Math.Max(0, overlayEnd - worldEnd), presentEnd - presentStart, pollSeconds, signSeconds, particleSeconds, overlayFlushSeconds, _meshCullSeconds);
            LastMeshDraws = _meshes.DrawCount;
            LastMeshVertices = _meshes.VertexCount;
            LastMeshDrawCalls = _meshes.DrawCalls;
            LastRenderSeconds = Rl.GetTime() - renderStart;
            WaitForNextFrame();
            LastWaitSeconds = Rl.GetTime() - renderStart - LastRenderSeconds;
        }
    }

    private void CaptureIfDue()
    {
        // The test is "at or after": a request for frame 10 made at frame 12 is still served, by
        // the next frame that gets here.
        if (_capture is not { } pending || Time.FrameCount < pending.AtFrame)
        {
            return;
        }

        // Cleared before the read, so a capture that throws is not tried again on the next frame.
        _capture = null;
        LastCapture = FrameCapture.FromScreen(pending.Path, _width, _height);
        if (LastCapture.Error != null)
        {
            Log.Error(LastCapture.Error);
        }
    }

    /// <summary>
    /// Runs every frame, so a module added or removed since the last one is taken into account.
    /// </summary>
    private void CollectLayers(EngineHost host)
    {
        _moduleLayers.Clear();
        foreach (var module in host.Modules)
        {
            if (module is IRenderLayer layer)
            {
                _moduleLayers.Add(layer);
            }
        }

        Layers.CollectOrdered(_orderedLayers, _moduleLayers);
    }

    /// <summary>
    /// Both bounds are inclusive: passing World twice draws that one stage, while Overlay to
    /// TopOverlay also takes in any stage valued between them.
    /// </summary>
    private void DrawLayers(RenderStage first, RenderStage last)
    {
        foreach (var layer in _orderedLayers)
        {
            if (layer.Stage < first || layer.Stage > last)
            {
                continue;
            }

            _context!.StageValue = layer.Stage;
            try
            {
                layer.Draw(_context);
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"render layer {layer.GetType().Name}");
            }
            finally
            {
                _context.ResetLayerState();
            }
        }
    }

    private static void Begin3D(Matrix4x4 view, Matrix4x4 projection)
    {
        // The library's own 3D mode fixes the clip planes; the camera's Near and Far are set here instead.
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        // Saves the projection that EndMode3D pops in End3D; without that pair the matrix stack
        // would grow every frame.
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(projection);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.SetMatrixModelView(view);
        Rlgl.EnableDepthTest();
    }

    private static void End3D() => Rl.EndMode3D();

    private void DrawMeshes(Camera camera)
    {
        var cullStart = Rl.GetTime();
        var meshes = _meshes!;
        World.FindAll(_lights);
        var light = _lights.Find(static l => l.Enabled);
        _lights.Clear();
        var ambient = World.FindFirst<SceneSettings>() is { Enabled: true } settings ? settings.AmbientColor : SceneSettings.DefaultAmbientColor;
        _lastLight = light != null
            ? (RightHanded.Point(Vector3.Normalize(Vector3.Transform(Vector3.UnitZ, light.Transform.Rotation))), new Vector3(light.Color.R, light.Color.G, light.Color.B) * light.Intensity, ambient)
            : (-Vector3.UnitY, Vector3.Zero, ambient);
        meshes.SetLight(_lastLight.Direction, _lastLight.Color, _lastLight.Ambient);

        // Only what the camera can see is drawn, and round shapes as coarse as their size on screen allows.
        var view = ViewVolume.Of(camera, _width, _height);
        LastMeshesCulled = _renderers.Cull(view, camera.Transform.Position, _opaque, _transparent);
        _meshCullSeconds = Rl.GetTime() - cullStart;
        foreach (var seen in _opaque)
        {
            ref readonly var e = ref _renderers[seen.Index];
            meshes.Draw(e.Mesh, e.DrawMatrix, e.Renderer.Color, seen.Level);
        }

        meshes.Flush();
        if (_transparent.Count == 0)
        {
            return;
        }

        // Far to near, without depth writes, so overlapping see-through parts blend in a stable order.
        _transparent.Sort(static (a, b) => b.Distance.CompareTo(a.Distance));
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        meshes.BeginTransparent();
        foreach (var seen in _transparent)
        {
            ref readonly var e = ref _renderers[seen.Index];
            meshes.Draw(e.Mesh, e.DrawMatrix, e.Renderer.Color, seen.Level);
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    /// <summary>Camera-facing squares, blended over the scene without writing depth.</summary>
    private void DrawParticles()
    {
        World.FindAll(_particleBursts);
        if (_particleBursts.Count == 0)
        {
            return;
        }

        // The context gives its axes in engine space while the vertices below are right-handed, so
        // both are converted once for all particles.
        var right = RightHanded.Point(_context!.CameraRight);
        var up = RightHanded.Point(_context.CameraUp);
        var now = Time.GameTime;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        foreach (var emitter in _particleBursts)
        {
            if (!emitter.Enabled)
            {
                continue;
            }

            foreach (var burst in emitter.Bursts)
            {
                for (var i = 0; i < burst.Directions.Length; i++)
                {
                    // A false result also skips the remaining indices of this burst; the loop then
                    // goes on with the next burst.
                    if (!ParticleBurst.TryGetParticle(burst, i, now, out var position, out var size, out var color))
                    {
                        break;
                    }

                    var p = RightHanded.Point(position);
                    // Half the size lies on each side of the centre: size 2 puts the corners 1
                    // away along each axis.
                    var r = right * (size * 0.5f);
                    var u = up * (size * 0.5f);
                    var c = ToRaylib(color);
                    // Flushes first if four more vertices do not fit, so a quad is not split
                    // between two batches.
                    Rlgl.CheckRenderBatchLimit(4);
                    Rlgl.Begin(DrawMode.Quads);
                    Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                    Vertex(p - r - u);
                    Vertex(p + r - u);
                    Vertex(p + r + u);
                    Vertex(p - r + u);
                    Rlgl.End();
                }
            }
        }

        // Draws the queued squares while depth writes and culling are still off; only then are
        // both restored for the passes that follow.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        _particleBursts.Clear();
    }

    private static void Vertex(Vector3 v) => Rlgl.Vertex3f(v.X, v.Y, v.Z);

    private readonly record struct PendingCapture(string Path, long AtFrame);
}
