using Engine.Core;

namespace Engine.Rendering;

/// <summary>A perspective camera looking along its transform's forward.</summary>
public sealed partial class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 60f;

    public float Near = 0.1f;

    public float Far = 500f;

    public Color ClearColor = new(0.45f, 0.62f, 0.85f);

    public bool IsMain = true;

    /// <summary>
    /// The first enabled main camera on an active object that is not pending destroy, in creation order; looked up
    /// on every call.
    /// </summary>
    private static readonly List<Camera> _scratch = [];

    public static Camera? Main
    {
        get
        {
            if (EngineHost.Current == null)
            {
                return null;
            }

            // The renderer and the UI ask every frame: reuse one list (main thread only).
            World.FindAll(_scratch);
            Camera? main = null;
            foreach (var cam in _scratch)
            {
                if (cam.IsMain && cam.Enabled)
                {
                    main = cam;
                    break;
                }
            }

            _scratch.Clear();
            return main;
        }
    }
}
