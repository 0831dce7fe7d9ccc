using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;
using Engine.UI;

namespace Game.Widgets;

/// <summary>
/// Keeps the scene's world labels readable from the main camera, once a frame after every label has turned to it.
/// Each is shrunk to its largest share of the screen, or grown within its limit until its text can be read, and is
/// hidden when it is behind the camera, past its distance or too small even so. The rest are placed nearest first,
/// a label's priority and its having been shown the frame before counting as metres nearer: one that would cover a
/// label placed before it, or a screen panel marked with a <see cref="WorldLabelBlocker"/>, is lifted clear of it
/// when a short lift does (so labels of things side by side stack), and is hidden for that frame otherwise.
/// </summary>
[ExecutionOrder(1000)]
public sealed class WorldLabelLayout : Component
{
    private const int MaxLiftSteps = 4;

    /// <summary>Pixels kept clear between two labels.</summary>
    public float Margin = 4f;

    /// <summary>How many metres nearer than it is each point of a label's priority makes it count.</summary>
    public float PriorityMetres = 1.5f;

    /// <summary>
    /// How many metres nearer a label that was shown the frame before counts, so two labels at about the same
    /// distance do not take turns from frame to frame.
    /// </summary>
    public float KeepShownMetres = 1.5f;

    private readonly List<WorldLabel> _labels = [];
    private readonly List<WorldLabelBlocker> _blockers = [];
    private readonly List<Placed> _candidates = [];
    private readonly List<Rect> _taken = [];

    /// <summary>
    /// Whether the labels are laid out in frames the host does not draw too (headless), for a test that reads
    /// where they would be drawn. Off, a host that draws nothing spends nothing on them.
    /// </summary>
    public bool LayoutUndrawn { get; set; }

    protected override void LateUpdate()
    {
        if ((LayoutUndrawn || DrawnFrames.AreDrawn) && Camera.Main is { } cam && cam.IsAlive)
        {
            Layout(cam, Screen.Width, Screen.Height);
        }
    }

    private void Layout(Camera cam, int width, int height)
    {
        World.FindAll(_labels);
        _candidates.Clear();
        if (width <= 0 || height <= 0)
        {
            return;
        }

        var camPos = cam.Transform.Position;
        var forward = cam.Transform.Forward;
        var tanHalf = MathF.Tan(Math.Clamp(cam.FieldOfView, 1f, 179f) * 0.5f * MathX.Deg2Rad);
        foreach (var label in _labels)
        {
            if (!label.Enabled)
            {
                continue;
            }

            var stand = label.StandPoint;
            label.Transform.Position = stand;
            var depth = Vector3.Dot(stand - camPos, forward);
            if (depth <= cam.Near || (label.MaxDistance > 0f && depth > label.MaxDistance))
            {
                label.Show(false);
                continue;
            }

            // Pixels per metre on a plane parallel to the screen at this depth.
            var pixelsPerMetre = height / (2f * depth * tanHalf);
            var size = label.Size * label.UnitMetres * pixelsPerMetre;
            var textPixels = label.SmallestTextSize * label.UnitMetres.Y * pixelsPerMetre;
            var factor = size.Y > label.MaxHeightShare * height ? label.MaxHeightShare * height / size.Y
                : textPixels < label.MinTextPixels ? label.MinTextPixels / textPixels
                : 1f;
            if (factor > label.MaxGrow)
            {
                label.ScaleTo(1f);
                label.Show(false);
                continue;
            }

            label.ScaleTo(factor);
            size *= factor;

            var anchor = cam.WorldToScreenPoint(stand, width, height);
            var min = new Vector2(anchor.X, anchor.Y) - (size * label.Pivot);
            var rect = new Rect(min.X, min.Y, size.X, size.Y);
            if (rect.XMax < 0 || rect.X > width || rect.YMax < 0 || rect.Y > height)
            {
                label.Show(false);
                continue;
            }

            var rank = depth - (label.Priority * PriorityMetres) - (label.IsShown ? KeepShownMetres : 0f);
            _candidates.Add(new Placed(label, rect, rank, pixelsPerMetre));
        }

        _candidates.Sort(static (a, b) => a.Rank.CompareTo(b.Rank));

        _taken.Clear();
        World.FindAll(_blockers);
        foreach (var blocker in _blockers)
        {
            if (blocker.Enabled)
            {
                _taken.Add(blocker.ScreenRect());
            }
        }

        var up = cam.Transform.Up;
        foreach (var candidate in _candidates)
        {
            // A lift may not push a label off the top of the screen.
            var maxLift = MathF.Min(candidate.Label.MaxLiftShare * candidate.Rect.Height, MathF.Max(0f, height - candidate.Rect.YMax));
            if (Lift(candidate.Rect, maxLift) is not { } lift)
            {
                candidate.Label.Show(false);
                continue;
            }

            var rect = candidate.Rect;
            rect = new Rect(rect.X, rect.Y + lift, rect.Width, rect.Height);
            if (lift > 0f)
            {
                candidate.Label.Transform.Position += up * (lift / candidate.PixelsPerMetre);
            }

            candidate.Label.Show(true);
            _taken.Add(rect);
        }
    }

    /// <summary>
    /// How far up (pixels) the rectangle must go to clear everything placed so far, at most
    /// <paramref name="maxLift"/>: 0 where it stands free, null when it cannot be placed.
    /// </summary>
    private float? Lift(Rect rect, float maxLift)
    {
        var lift = 0f;
        for (var attempt = 0; attempt < MaxLiftSteps; attempt++)
        {
            var moved = new Rect(rect.X, rect.Y + lift, rect.Width, rect.Height);
            var clear = true;
            foreach (var taken in _taken)
            {
                if (Overlap(moved, taken, Margin))
                {
                    lift = taken.YMax + Margin - rect.Y;
                    clear = false;
                    break;
                }
            }

            if (clear)
            {
                return lift;
            }

            if (lift > maxLift)
            {
                return null;
            }
        }

        return null;
    }

    private static bool Overlap(Rect a, Rect b, float margin)
        => a.X < b.XMax + margin && b.X < a.XMax + margin && a.Y < b.YMax + margin && b.Y < a.YMax + margin;

    private readonly record struct Placed(WorldLabel Label, Rect Rect, float Rank, float PixelsPerMetre);
}
