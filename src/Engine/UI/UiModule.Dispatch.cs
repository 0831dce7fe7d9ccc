/*
 * Turns pointer samples into down, drag, up and click calls on components, using hit tests against
 * the overlay canvases. `Dispatch` handles the samples in order and keeps a `Capture` by pointer
 * id from press to release, so later events go to the handlers chosen at the press, wherever the
 * pointer moves. `Press` picks those handlers, `DragIfMoved` and `Release` use them, and `Deliver`
 * checks again before a call that the component may still receive it. Hit tests share the cached
 * `_targets` list, which is rebuilt on demand after `_targetsBuilt` is cleared.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;

namespace Engine.UI;

public sealed partial class UiModule
{
    /// <summary>
    /// Keyed by pointer id. An entry is added only while the pointer is held, so a press and
    /// release within one sample never gets in here.
    /// </summary>
    private readonly Dictionary<int, Capture> _captures = [];
    private readonly List<Canvas> _canvases = [];
    private readonly List<Graphic> _targets = [];
    private readonly List<Canvas> _canvasScratch = [];
    /// <summary>
    /// False means `_targets` may be stale; the next `Raycast` then rebuilds it.
    /// </summary>
    private bool _targetsBuilt;

    /// <summary>The topmost raycast target under a screen point, as pointer dispatch sees it now.</summary>
    public GameObject? RaycastAt(Vector2 screen)
    {
        // The cache only follows changes made by delivered handlers, so a call from elsewhere has
        // to force a rebuild.
        _targetsBuilt = false;
        return Raycast(screen);
    }

    /// <summary>
    /// One sample can hold the end of one press and the start of the next. With WasHeld, Released,
    /// Pressed and IsHeld all set, the old capture gets its drag, up and click first, and only then
    /// does the new press run.
    /// </summary>
    private void Dispatch(IReadOnlyList<PointerSample> pointers)
    {
        _targetsBuilt = false;
        foreach (var s in pointers)
        {
            _captures.TryGetValue(s.Id, out var capture);
            capture?.DropUnreachable();
            if (s.WasHeld && s.Released)
            {
                if (capture != null)
                {
                    DragIfMoved(capture, s);
                    Release(capture, s);
                    _captures.Remove(s.Id);
                    capture = null;
                }
            }

            if (s.Pressed)
            {
                if (capture != null)
                {
                    // A capture still here at a new press saw no release. It is forgotten without
                    // an up or a click.
                    _captures.Remove(s.Id);
                }

                capture = Press(s);
                if (s.IsHeld)
                {
                    _captures[s.Id] = capture;
                    DragIfMoved(capture, s);
                }
                else
                {
                    // Pressed but no longer held: the whole tap fits in this sample, so it is
                    // released at once and not stored.
                    Release(capture, s);
                }
            }
            else if (s.IsHeld && capture != null)
            {
                DragIfMoved(capture, s);
            }
        }
    }

    /// <summary>
    /// Chooses every handler of the press up front and then delivers the down event. Down, click
    /// and drag are searched separately from the hit object upwards, so they may sit on different
    /// objects.
    /// </summary>
    private Capture Press(PointerSample s)
    {
        // The pointer may have moved since it went down; the hit test uses the place of the press,
        // and `DragIfMoved` or `Release` accounts for the rest of the way.
        var at = s.PressAt ?? s.Position;
        var hit = s.DirectTarget ?? Raycast(at);
        var down = FindHandler<IPointerDownHandler>(hit);
        var click = FindHandler<IPointerClickHandler>(hit);
        var drag = FindHandler<IDragHandler>(hit);
        // The press target is the object that takes the down event or, without one, the click. The
        // up handler is looked for only there.
        var pressTarget = (down as Component ?? click as Component)?.GameObject;
        var up = pressTarget != null ? FindOn<IPointerUpHandler>(pressTarget) : null;
        var capture = new Capture(s.Id, at, pressTarget, down, click, drag, up, s.DirectTarget != null);

        // A press anywhere but on the focused field ends its edit.
        if (s.DirectTarget == null && InputField.Focused is { } field && !IsInChain(hit, field.GameObject))
        {
            Isolated(field, "OnEndEdit", () => field.EndEdit());
        }

        if (down != null)
        {
            var data = capture.Event(at);
            if (!Deliver(down, nameof(IPointerDownHandler.OnPointerDown), h => h.OnPointerDown(data)))
            {
                capture.Down = null;
            }
        }

        return capture;
    }

    /// <summary>
    /// The event must be built before `LastPosition` moves on, because its delta is taken from it.
    /// From (10, 10) to (13, 10) gives a delta of (3, 0), and (13, 10) becomes the base for the
    /// next one.
    /// </summary>
    private void DragIfMoved(Capture c, PointerSample s)
    {
        if (s.Position == c.LastPosition)
        {
            return;
        }

        var data = c.Event(s.Position);
        c.LastPosition = s.Position;
        if (c.Drag != null && !Deliver(c.Drag, nameof(IDragHandler.OnDrag), h => h.OnDrag(data)))
        {
            c.Drag = null;
        }
    }

    /// <summary>
    /// Up goes to the press target even when the pointer has left it or the press was cancelled. A
    /// click needs more: no cancel, and a hit at the release point that leads to the same click
    /// handler instance as at the press.
    /// </summary>
    private void Release(Capture c, PointerSample s)
    {
        var data = c.Event(s.Position);
        c.LastPosition = s.Position;
        if (c.Up != null && !Deliver(c.Up, nameof(IPointerUpHandler.OnPointerUp), h => h.OnPointerUp(data)))
        {
            c.Up = null;
        }

        if (s.Canceled || c.Click == null)
        {
            return;
        }

        // Looked up after the up event, so a handler that hid or moved UI there can change what is
        // hit now.
        var hit = c.Direct ? s.DirectTarget : Raycast(s.Position);
        if (FindHandler<IPointerClickHandler>(hit) is { } again && ReferenceEquals(again, c.Click))
        {
            Deliver(c.Click, nameof(IPointerClickHandler.OnPointerClick), h => h.OnPointerClick(data));
        }
    }

    /// <summary>Calls a handler if it may still receive events; false drops the capture.</summary>
    private bool Deliver<T>(T handler, string phase, Action<T> call)
        where T : class
    {
        var c = (Component)(object)handler;
        if (!Receives(c))
        {
            return false;
        }

        // A handler that throws still counts as delivered: the exception is logged, true is
        // returned, and the capture keeps its handler.
        Isolated(c, phase, () => call(handler));

        // A handler may show, hide or move UI; later raycasts in this frame must see that.
        _targetsBuilt = false;
        return true;
    }

    /// <summary>
    /// Keeps an exception in one callback from ending the dispatch of the remaining pointers.
    /// </summary>
    private static void Isolated(Component c, string phase, Action call)
    {
        try
        {
            call();
        }
        catch (Exception ex)
        {
            c.LogCallbackException(phase, ex);
        }
    }

    /// <summary>
    /// Tested when a handler is chosen and again right before each delivery, since an earlier
    /// callback may have disabled or destroyed its component.
    /// </summary>
    private static bool Receives(Component c)
        => c.Stage is LifeStage.Awake or LifeStage.Started && c.EnabledFlag && c.OwnerUnchecked is { IsPendingDestroy: false, ActiveInHierarchy: true };

    /// <summary>The nearest object, from <paramref name="start"/> up, with an active, enabled component implementing T.</summary>
    private static T? FindHandler<T>(GameObject? start)
        where T : class
    {
        for (var t = start?.Transform; t != null; t = t.Parent)
        {
            foreach (var c in t.GameObject.ComponentList)
            {
                // A disabled handler is passed over and the search goes on, so an ancestor can
                // take the event instead.
                if (c is T handler && Receives(c))
                {
                    return handler;
                }
            }
        }

        return null;
    }

    /// <summary>The up handler lives on the press target itself; it does not bubble further.</summary>
    private static T? FindOn<T>(GameObject go)
        where T : class
    {
        foreach (var c in go.ComponentList)
        {
            if (c is T handler && Receives(c))
            {
                return handler;
            }
        }

        return null;
    }

    private static bool IsInChain(GameObject? start, GameObject target)
    {
        for (var t = start?.Transform; t != null; t = t.Parent)
        {
            if (t.GameObject == target)
            {
                return true;
            }
        }

        return false;
    }

    private GameObject? Raycast(Vector2 screen)
    {
        if (!_targetsBuilt)
        {
            BuildTargets();
            _targetsBuilt = true;
        }

        // Targets are stored in draw order, so walking backwards finds the one painted last, which
        // is the one on top.
        for (var i = _targets.Count - 1; i >= 0; i--)
        {
            var g = _targets[i];
            if (UiGeometry.Contains(g.RectTransform, screen, null))
            {
                return g.GameObject;
            }
        }

        return null;
    }

    /// <summary>Raycast targets in draw order: overlay canvases by sort order, each in pre-order.</summary>
    private void BuildTargets()
    {
        _targets.Clear();
        SortedOverlayCanvases(_canvases);
        foreach (var canvas in _canvases)
        {
            CollectTargets(canvas.Transform);
        }
    }

    /// <summary>Active root overlay canvases, by ascending sort order, ties in creation order.</summary>
    internal void SortedOverlayCanvases(List<Canvas> into)
    {
        into.Clear();
        _canvasScratch.Clear();
        World.FindAll(_canvasScratch);
        foreach (var c in _canvasScratch)
        {
            if (c.Enabled && c.RenderMode == CanvasRenderMode.ScreenOverlay && Canvas.RootOf(c.GameObject) == c)
            {
                // Nested canvases are left out because `CollectTargets` reaches their graphics
                // through the root's tree.
                into.Add(c);
            }
        }

        // Insertion sort is stable: FindAll gives creation order, which breaks sort-order ties.
        for (var i = 1; i < into.Count; i++)
        {
            var c = into[i];
            var j = i - 1;
            // The strict comparison stops at an equal order. Orders a1, b0, c1, d0 become b0, d0,
            // a1, c1.
            while (j >= 0 && into[j].SortOrder > c.SortOrder)
            {
                into[j + 1] = into[j];
                j--;
            }

            into[j + 1] = c;
        }
    }

    /// <summary>
    /// Adds an object's graphics before those of its children, so children count as on top. An
    /// inactive or dying object cuts off its whole subtree.
    /// </summary>
    private void CollectTargets(Transform t)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy || go.IsPendingDestroy)
        {
            return;
        }

        foreach (var c in go.ComponentList)
        {
            if (c is Graphic { RaycastTarget: true } g && Receives(g))
            {
                _targets.Add(g);
            }
        }

        for (var i = 0; i < t.ChildCount; i++)
        {
            CollectTargets(t.GetChild(i));
        }
    }

    /// <summary>
    /// The state of one press. A handler property turns null once its component can no longer
    /// receive events, and the press goes on without it.
    /// </summary>
    private sealed class Capture(int id, Vector2 pressPosition, GameObject? pressTarget, IPointerDownHandler? down, IPointerClickHandler? click, IDragHandler? drag, IPointerUpHandler? up, bool direct)
    {
        public IPointerDownHandler? Down { get; set; } = down;

        public IPointerClickHandler? Click { get; set; } = click;

        public IDragHandler? Drag { get; set; } = drag;

        public IPointerUpHandler? Up { get; set; } = up;

        /// <summary>
        /// Set when the sample named its target itself; the release then compares against the
        /// sample's target and casts no ray.
        /// </summary>
        public bool Direct { get; } = direct;

        public Vector2 PressPosition { get; } = pressPosition;

        /// <summary>
        /// Starts at the press position, so the first drag delta includes movement made since the
        /// press.
        /// </summary>
        public Vector2 LastPosition { get; set; } = pressPosition;

        /// <summary>
        /// A captured handler that was inactive, disabled or pending destroy at any frame of the press loses its
        /// capture for good, even if it comes back before the release.
        /// </summary>
        public void DropUnreachable()
        {
            Down = Down is Component d && Receives(d) ? Down : null;
            Drag = Drag is Component g && Receives(g) ? Drag : null;
            Up = Up is Component u && Receives(u) ? Up : null;
            Click = Click is Component c && Receives(c) ? Click : null;
        }

        public PointerEventData Event(Vector2 position) => new()
        {
            PointerId = id,
            Position = position,
            Delta = position - LastPosition,
            PressPosition = PressPosition,
            PressTarget = pressTarget,
        };
    }
}
