using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Game.Widgets;

/// <summary>
/// A label that floats in the world on its own world-space canvas (a mob's info, a money pile, a base's sign, a
/// character's name). The scene's <see cref="WorldLabelLayout"/> keeps it readable: no larger than its share of the
/// screen, drawn larger when far so its text can still be read, hidden once even that is too small or it is past
/// its distance, and hidden while it would cover a label that matters more or a screen panel. Its transform's point
/// is where it stands; its canvas's pivot says which part of the label stands there (the bottom, for a label over
/// the thing it names).
/// </summary>
[Requires(typeof(Canvas))]
public sealed class WorldLabel : Component
{
    /// <summary>
    /// When two labels would cover each other on screen the nearer one stays; each point of priority makes this one
    /// count as nearer by the layout's <see cref="WorldLabelLayout.PriorityMetres"/>.
    /// </summary>
    public int Priority;

    /// <summary>Metres in front of the camera past which the label is hidden; 0 for no limit.</summary>
    public float MaxDistance;

    /// <summary>
    /// Pixels its smallest shown text must reach to be read: a farther label is drawn larger to reach them, by up to
    /// <see cref="MaxGrow"/> times its size, and is hidden past that.
    /// </summary>
    public float MinTextPixels = 10f;

    /// <summary>How many times its designer size a far label may be drawn so its text stays readable.</summary>
    public float MaxGrow = 1.6f;

    /// <summary>The largest share of the screen's height it may take: a nearer label is drawn smaller.</summary>
    public float MaxHeightShare = 0.16f;

    /// <summary>How far up, as a share of its own height on screen, it may be lifted to clear another label.</summary>
    public float MaxLiftShare = 0.6f;

    private Canvas _canvas = null!;
    private RectTransform _rect = null!;
    private Text[] _texts = [];
    private Vector3 _designScale;
    private Vector3 _designPosition;
    private float _sizeFactor = 1f;

    /// <summary>
    /// A world point it stands at instead of its designer place while set: an offer brought down to where the player
    /// looks, for example.
    /// </summary>
    public Vector3? StandOverride { get; set; }

    /// <summary>Whether the layout showed it in the last frame it ran.</summary>
    public bool IsShown => _canvas.Enabled;

    /// <summary>The label's size in canvas units (its canvas's rectangle).</summary>
    internal Vector2 Size => _rect.SizeDelta;

    internal Vector2 Pivot => _rect.Pivot;

    /// <summary>The font size, in canvas units, of its smallest text that shows something; 0 when none does.</summary>
    internal float SmallestTextSize
    {
        get
        {
            var smallest = 0f;
            foreach (var text in _texts)
            {
                if (text.Enabled && text.Content.Length > 0 && text.GameObject.ActiveInHierarchy && (smallest == 0f || text.FontSize < smallest))
                {
                    smallest = text.FontSize;
                }
            }

            return smallest;
        }
    }

    /// <summary>Metres per canvas unit at the designer's scale, whatever size the layout drew it at.</summary>
    internal Vector2 UnitMetres
    {
        get
        {
            var lossy = Transform.LossyScale / _sizeFactor;
            return new Vector2(MathF.Abs(lossy.X), MathF.Abs(lossy.Y));
        }
    }

    /// <summary>Where it stands in the world this frame, before any lift: its override, or where the designer put it.</summary>
    internal Vector3 StandPoint => StandOverride ?? (Transform.Parent is { } parent ? parent.TransformPoint(_designPosition) : _designPosition);

    internal void Show(bool shown)
    {
        if (_canvas.Enabled != shown)
        {
            _canvas.Enabled = shown;
        }
    }

    /// <summary>Draws it at <paramref name="factor"/> times the designer's size.</summary>
    internal void ScaleTo(float factor)
    {
        if (MathF.Abs(factor - _sizeFactor) < 1e-4f)
        {
            return;
        }

        _sizeFactor = factor;
        Transform.LocalScale = _designScale * factor;
    }

    protected override void Awake()
    {
        _canvas = GetComponent<Canvas>()!;
        _rect = GetComponent<RectTransform>()!;
        _texts = GameObject.GetComponentsInChildren<Text>(true);
        _designScale = Transform.LocalScale;
        _designPosition = Transform.LocalPosition;
    }
}
