using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Navigation;
using Engine.Rendering;
using Engine.UI;
using Game.Control;

namespace Game.Testing.Stories;

/// <summary>The player's hands: keys held and tapped, and drags across the look area; nothing else moves the character.</summary>
internal sealed partial class PlayerSession
{
    /// <summary>Taps <paramref name="key"/> once, then lets two frames pass.</summary>
    public void Tap(KeyCode key)
    {
        CloseAnyAd();
        Input.TapKey(key);
        Game.Host.RunFrames(2);
    }

    /// <summary>
    /// Drags the mouse sideways across the look area until the camera looks toward <paramref name="point"/> on the
    /// ground (within a few degrees), the way a player turns: drag, look, drag again.
    /// </summary>
    public void TurnToward(Vector3 point)
    {
        for (var attempt = 0; attempt < 8; attempt++)
        {
            var turn = TurnNeededToward(point);
            if (MathF.Abs(turn) < TurnTolerance)
            {
                return;
            }

            DragLook(turn / DegreesPerPixel);

            // The camera eases behind the character; let it come round before looking again.
            Play(0.5);
        }

        throw new InvalidOperationException(
            $"the camera would not turn toward {Flat(point)}: it still looks {TurnNeededToward(point):0} degrees off");
    }

    /// <summary>
    /// Holds W and walks the user's character to <paramref name="point"/>, turning the camera with the mouse when
    /// the way drifts off; stops within <paramref name="within"/> metres. Fails, naming where the character stands,
    /// when it is not there after <paramref name="seconds"/> of play. <paramref name="until"/> ends the walk as soon as
    /// it holds, short of the point.
    /// </summary>
    public void WalkTo(Vector3 point, float within = 0.8f, double seconds = 20, Func<bool>? until = null) => WalkTo(() => point, within, seconds, until);

    /// <summary>As <see cref="WalkTo(Vector3, float, double)"/>, after a point that moves (a mob on the road).</summary>
    public void WalkTo(Func<Vector3> where, float within = 0.8f, double seconds = 20, Func<bool>? until = null)
    {
        if (!HoldWToward(where, () => until?.Invoke() == true || FlatDistance(MyPosition, where()) <= within, seconds, whileWalking: null))
        {
            throw new TimeoutException(
                $"the character got stuck at {Flat(MyPosition)}, {FlatDistance(MyPosition, where()):0.0} m short of {Flat(where())} after {seconds} s "
                + $"(state {Me.GetState().GetStateType()}); the screen shows: {string.Join(" | ", Texts)}");
        }
    }

    /// <summary>
    /// Runs after a moving point (someone getting away) holding W, and taps <paramref name="key"/> whenever it is
    /// within <paramref name="reach"/> metres straight ahead, until <paramref name="done"/>; fails after <paramref name="seconds"/>.
    /// </summary>
    public void ChaseTapping(Func<Vector3> where, KeyCode key, float reach, Func<bool> done, double seconds = 15)
    {
        var tapped = false;
        void TapInReach()
        {
            var ahead = Flat(where() - MyPosition);
            var facing = Flat(Me.Transform.Forward);
            var inReach = ahead.Length() <= reach && Vector3.Dot(Vector3.Normalize(ahead), Vector3.Normalize(facing)) > 0.8f;
            if (inReach && !tapped)
            {
                Input.TapKey(key);
            }

            // One tap each time the target comes into reach, as a player swings when close enough.
            tapped = inReach;
        }

        if (!HoldWToward(where, done, seconds, TapInReach))
        {
            throw new TimeoutException(
                $"chased for {seconds} s tapping {key} in vain: the character is at {Flat(MyPosition)}, the target at {Flat(where())}");
        }
    }

    /// <summary>Holds W toward the moving point, re-aiming with the mouse, until <paramref name="done"/> or the time is up.</summary>
    private bool HoldWToward(Func<Vector3> where, Func<bool> done, double seconds, Action? whileWalking)
    {
        TurnToward(WayToward(where()));
        var frames = (int)(seconds * 60);
        Input.PressKey(KeyCode.W);
        try
        {
            for (var frame = 0; frame < frames; frame += 5)
            {
                if (done())
                {
                    return true;
                }

                whileWalking?.Invoke();
                var turn = TurnNeededToward(WayToward(where()));
                if (MathF.Abs(turn) > SharpTurn)
                {
                    // A sharp turn: stop, look round, go on, as a player does rather than running a wide circle.
                    Input.ReleaseKey(KeyCode.W);
                    TurnToward(WayToward(where()));
                    Input.PressKey(KeyCode.W);
                }
                else if (MathF.Abs(turn) > SteerTolerance)
                {
                    DragLook(turn / DegreesPerPixel);
                }
                else
                {
                    CloseAnyAd();
                    Game.Host.RunFrames(5);
                }
            }

            return done();
        }
        finally
        {
            Input.ReleaseKey(KeyCode.W);
            Game.Host.RunFrames(1);
        }
    }

    /// <summary>Walks through <paramref name="points"/> in turn, the last one within <paramref name="within"/> metres.</summary>
    public void WalkVia(IEnumerable<Vector3> points, float within = 0.8f, double secondsEach = 20)
    {
        var list = points.ToList();
        for (var i = 0; i < list.Count; i++)
        {
            WalkTo(list[i], i == list.Count - 1 ? within : 1.5f, secondsEach);
        }
    }

    /// <summary>
    /// Where to head for now on the way to <paramref name="point"/>: round walls by the walkable ground, the way a
    /// player who knows the map goes out through a gate rather than into the wall; straight at it in the open.
    /// </summary>
    private Vector3 WayToward(Vector3 point)
    {
        var from = MyPosition;
        if (!Nav.FindPath(from, point, _route) || _route.Corners.Count < 2)
        {
            return point;
        }

        // A corner the character already stands at is passed.
        var corner = 1;
        while (corner < _route.Corners.Count - 1 && FlatDistance(_route.Corners[corner], from) < 0.5f)
        {
            corner++;
        }

        return _route.Corners[corner];
    }

    private readonly NavPath _route = new();

    private const float DegreesPerPixel = 0.3f;
    private const float TurnTolerance = 4f;
    private const float SteerTolerance = 10f;
    private const float SharpTurn = 60f;

    /// <summary>Degrees of yaw (the way a drag to the right turns) from the camera's look to the way to the point.</summary>
    private float TurnNeededToward(Vector3 point)
    {
        var way = Flat(point - MyPosition);
        if (way.LengthSquared() < 1e-6f)
        {
            return 0;
        }

        // The camera eases round after a drag; measured from the way it is turning to, drags never overshoot.
        var look = World.FindFirst<CameraPlayerFollow>() is { } rig
            ? rig.Yaw
            : YawOf(Flat(Camera.Main?.Transform.Forward ?? Vector3.UnitZ));
        var turn = YawOf(way) - look;
        return ((turn % 360) + 540) % 360 - 180;
    }

    /// <summary>One drag across the middle of the look area, in steps of at most 200 pixels.</summary>
    private void DragLook(float pixels)
    {
        var lookArea = World.FindAll<RectTransform>().FirstOrDefault(r => r.GameObject.Name == "SwipeArea" && r.GameObject.ActiveInHierarchy)
            ?? throw new InvalidOperationException("no look area on screen");
        var at = UiGeometry.ScreenCenterOf(lookArea.GameObject);
        pixels = Math.Clamp(pixels, -Engine.Hosting.Screen.Width * 0.3f, Engine.Hosting.Screen.Width * 0.3f);
        var steps = Math.Max(1, (int)MathF.Ceiling(MathF.Abs(pixels) / 200));
        var start = at - new Vector2(pixels / 2, 0);
        Input.MoveMouse(start).PressMouse();
        Game.Host.RunFrames(1);
        for (var i = 1; i <= steps; i++)
        {
            Input.MoveMouse(start + new Vector2(pixels * i / steps, 0));
            Game.Host.RunFrames(1);
        }

        Input.ReleaseMouse();
        Game.Host.RunFrames(1);
    }

    private static float YawOf(Vector3 flat) => MathF.Atan2(flat.X, flat.Z) * 180 / MathF.PI;

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
}
