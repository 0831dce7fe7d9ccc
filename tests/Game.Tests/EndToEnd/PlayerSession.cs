using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Platform.Ads;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Storage;
using Engine.UI;
using Game.Main.Domain;
using Game.Main.Internal;
using Game.Tests.Boot;

namespace Game.Tests.EndToEnd;

/// <summary>
/// One sitting of a player at the real game: the shipped content from the preloader on, the real frame loop, and
/// only what a player does (clicks where a button is drawn, keys) and sees (the texts on screen, the save).
/// </summary>
internal sealed partial class PlayerSession : IDisposable
{
    public PlayerSession(KeyValueStore? save = null, Action<PlayerSession>? beforeStart = null, int seed = 1)
    {
        Save = save ?? new InMemoryKeyValueStore();
        Game = new GameHost(store: Save, seed: seed);
        beforeStart?.Invoke(this);
    }

    public GameHost Game { get; }

    public KeyValueStore Save { get; }

    public ScriptedInput Input => Game.Host.Input;

    public string Scene => Game.Host.ActiveScene.Name;

    /// <summary>Every text drawn on screen now, in creation order.</summary>
    public List<string> Texts => [.. World.FindAll<Text>().Where(t => t.Enabled && t.Content.Length > 0).Select(t => t.Content)];

    /// <summary>Whether <paramref name="text"/> is on screen, however the lines of the text happen to break.</summary>
    public bool Sees(string text) => Texts.Any(t => OneLine(t).Contains(OneLine(text), StringComparison.Ordinal));

    /// <summary>Ads that came up while the player played; each was closed at once with its close button.</summary>
    public int AdsClosed { get; private set; }

    public void WaitForScene(string scene, double seconds = 30)
        => Game.Host.RunUntil(() => CloseAnyAd() && Scene == scene && !SceneLoader.IsSwitchPending, (int)(seconds * 60));

    /// <summary>Waits through the loading screen until the user's character stands in the game scene and the world moves.</summary>
    public void WaitToPlay(double seconds = 30)
    {
        WaitForScene(GameLevelType.GAME_SCENE, seconds);
        Game.Host.RunUntil(() => CloseAnyAd() && LevelUtils.FindPlayer() != null && Time.TimeScale > 0, (int)(seconds * 60));
    }

    /// <summary>Plays on until <paramref name="text"/> is on screen, at most <paramref name="seconds"/> of frames.</summary>
    public void WaitToSee(string text, double seconds = 10)
    {
        try
        {
            Game.Host.RunUntil(() => CloseAnyAd() && Sees(text), (int)(seconds * 60));
        }
        catch (TimeoutException)
        {
            throw new TimeoutException($"'{text}' did not come up within {seconds} s; the screen shows: {string.Join(" | ", Texts)}");
        }
    }

    /// <summary>
    /// Plays on until <paramref name="find"/> answers something, and gives it; fails after <paramref name="seconds"/>
    /// naming <paramref name="what"/> the player was waiting for.
    /// </summary>
    public T RunUntilSeen<T>(Func<T?> find, string what, double seconds = 10)
        where T : class
    {
        T? found = null;
        try
        {
            Game.Host.RunUntil(() => CloseAnyAd() && (found = find()) != null, (int)(seconds * 60));
        }
        catch (TimeoutException)
        {
            throw new TimeoutException($"waited {seconds} s for {what} in vain");
        }

        return found!;
    }

    public void Play(double seconds)
    {
        for (var i = 0; i < (int)(seconds * 60); i++)
        {
            CloseAnyAd();
            Game.Host.RunFrames(1);
        }
    }

    /// <summary>Clicks the middle of the button that shows <paramref name="label"/>, then lets two frames pass.</summary>
    public void Click(string label)
    {
        var button = Label(label).GetComponentInParent<Button>()
            ?? throw new InvalidOperationException($"'{label}' is not on a button");
        ClickOn(button.GameObject);
    }

    /// <summary>The switch in the row labelled <paramref name="label"/>, e.g. "Sound" in the settings.</summary>
    public GameObject SwitchOf(string label)
    {
        var row = Label(label).Transform.Parent!;
        for (var i = 0; i < row.ChildCount; i++)
        {
            if (row.GetChild(i).GameObject.Name == "Toggle")
            {
                return row.GetChild(i).GameObject;
            }
        }

        throw new InvalidOperationException($"the row '{label}' has no switch");
    }

    /// <summary>What the switch in the row labelled <paramref name="label"/> reads now: "On" or "Off".</summary>
    public string SwitchReads(string label)
        => string.Join("", SwitchOf(label).GetComponentsInChildren<Text>().Where(t => t.IsActiveAndEnabled).Select(t => t.Content));

    public void ClickOn(GameObject target)
    {
        CloseAnyAd();
        Input.Click(UiGeometry.ScreenCenterOf(target));
        Game.Host.RunFrames(2);
    }

    /// <summary>A full-screen ad covers the game and takes its input: the player closes it, as the first thing.</summary>
    private bool CloseAnyAd()
    {
        if (AdOverlay.IsShowing && AdOverlay.CloseOverlay())
        {
            AdsClosed++;
        }

        return true;
    }

    /// <summary>The user's character, as the camera follows it.</summary>
    public ICharacter Me => (LevelUtils.FindPlayer() ?? throw new InvalidOperationException("the user has no character on screen")).Character;

    /// <summary>Where the user's character stands now.</summary>
    public Vector3 MyPosition => Me.Transform.Position;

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
    /// when it is not there after <paramref name="seconds"/> of play.
    /// </summary>
    public void WalkTo(Vector3 point, float within = 0.8f, double seconds = 20) => WalkTo(() => point, within, seconds);

    /// <summary>As <see cref="WalkTo(Vector3, float, double)"/>, after a point that moves (a mob on the road).</summary>
    public void WalkTo(Func<Vector3> where, float within = 0.8f, double seconds = 20)
    {
        if (!HoldWToward(where, () => FlatDistance(MyPosition, where()) <= within, seconds, whileWalking: null))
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

    /// <summary>The money the HUD shows, e.g. 100 for "$100".</summary>
    public int HudMoney
    {
        get
        {
            var text = World.FindAll<Text>().FirstOrDefault(t => t.GameObject.Name == "MoneyText" && t.IsActiveAndEnabled)
                ?? throw new InvalidOperationException("the HUD shows no money");
            return int.Parse(text.Content.TrimStart('$'), System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    /// <summary>The base whose sign carries the user's name.</summary>
    public Game.Main.Core.Base.CharacterResidence MyBase
        => (Game.Main.Core.Base.CharacterResidence)(LevelUtils.GetCharacterResidence(Me) ?? throw new InvalidOperationException("the user owns no base"));

    /// <summary>The texts drawn on a world object and its children now: a mob's label, a pile's sum, a pad's timer.</summary>
    public static List<string> LabelsOn(GameObject target)
        => [.. target.GetComponentsInChildren<Text>().Where(t => t.IsActiveAndEnabled && t.Content.Length > 0).Select(t => t.Content)];

    /// <summary>The price on a mob's label, e.g. 25 for "$25".</summary>
    public static int PriceOn(IMob mob)
    {
        var price = LabelsOn(mob.Transform.GameObject).Single(t => t.StartsWith('$') && !t.EndsWith("/s", StringComparison.Ordinal));
        return int.Parse(price[1..], System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The earnings on a mob's label, e.g. 2 for "2$/s".</summary>
    public static int EarningsOn(IMob mob)
    {
        var rate = LabelsOn(mob.Transform.GameObject).Single(t => t.EndsWith("$/s", StringComparison.Ordinal));
        return int.Parse(rate[..^3], System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The sum a pile shows, 0 when it shows none.</summary>
    public static int SumOn(Game.Main.Core.Base.MobEarnPlace place)
        => place.Pile is { } pile && LabelsOn(pile.GameObject).FirstOrDefault() is { } sum
            ? int.Parse(sum.TrimStart('$'), System.Globalization.CultureInfo.InvariantCulture)
            : 0;

    /// <summary>Where the part named <paramref name="name"/> of a world object stands, e.g. a base's "EntrancePoint".</summary>
    public static Vector3 PositionOf(Component owner, string name)
    {
        var stack = new Stack<Transform>([owner.Transform]);
        while (stack.Count > 0)
        {
            var t = stack.Pop();
            if (t.GameObject.Name == name)
            {
                return t.Position;
            }

            for (var i = 0; i < t.ChildCount; i++)
            {
                stack.Push(t.GetChild(i));
            }
        }

        throw new InvalidOperationException($"{owner.GameObject.Name} has no part named {name}");
    }

    /// <summary>The horizontal distance between two points in the world.</summary>
    public static float FlatDistance(Vector3 a, Vector3 b) => Flat(a - b).Length();

    /// <summary>
    /// Where to head for now on the way to <paramref name="point"/>: round walls by the walkable ground, the way a
    /// player who knows the map goes out through a gate rather than into the wall; straight at it in the open.
    /// </summary>
    private Vector3 WayToward(Vector3 point)
    {
        var from = MyPosition;
        if (!Engine.Navigation.Nav.FindPath(from, point, _route) || _route.Corners.Count < 2)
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

    private readonly Engine.Navigation.NavPath _route = new();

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
        var look = World.FindFirst<Game.Main.Core.Helpers.CameraPlayerFollow>() is { } rig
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


    private static string OneLine(string text) => string.Join(' ', text.Split((char[])[' ', '\n'], StringSplitOptions.RemoveEmptyEntries));

    private Text Label(string label)
        => World.FindAll<Text>().LastOrDefault(t => t.Enabled && t.Content == label)
            ?? throw new InvalidOperationException($"no '{label}' on screen; the screen shows: {string.Join(" | ", Texts)}");

    public void Dispose() => Game.Dispose();
}
